/*
 * Boots the game on fresh folders and checks the change log both as data and as rows in its popup.
 * OnlyEntries swaps the loaded log strings for a chosen set of numbers, after which the popup is
 * opened by tapping the version line in the settings. A last test leaves the shipped strings alone
 * and checks that they are complete.
 */
using LoneTurret.Engine;
using LoneTurret.Services;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>The change log read from the string tables, and its opening from the settings popup's version line.</summary>
public class ChangeLogTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    /// <summary>The loaded table with only these entries numbered.</summary>
    private static void OnlyEntries(params int[] numbers)
    {
        // The matching keys are copied to a list first, because the loop removes them from the map
        // being searched.
        foreach (var key in Localization.stringMap.Keys.Where(k => k.StartsWith("CHANGE_LOG_NAME_", StringComparison.Ordinal) || k.StartsWith("CHANGE_LOG_DETAIL_", StringComparison.Ordinal)).ToList())
            Localization.stringMap.Remove(key);
        foreach (var n in numbers)
        {
            Localization.stringMap["CHANGE_LOG_NAME_" + n] = "v" + n;
            Localization.stringMap["CHANGE_LOG_DETAIL_" + n] = "d" + n;
        }
    }

    /// <summary>
    /// The cases cover entries stored out of order (5, 1, 2 reads as 1, 2, 5), the upper limit (99
    /// is read, 100 is not) and two ways to end up with no entries.
    /// </summary>
    public static TheoryData<int[], string[]> Tables() => new()
    {
        { new[] { 5, 1, 2 }, new[] { "v1", "v2", "v5" } },
        { new[] { 99, 100 }, new[] { "v99" } },
        { new[] { 100 }, Array.Empty<string>() },
        { Array.Empty<int>(), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void TheEntriesComeByNumberFromOneTo99AndWithNoneThePopupStaysShut(int[] numbers, string[] names)
    {
        using var host = HostFolders.Boot(folders.New());
        // This must follow the boot, which loads the tables it edits.
        OnlyEntries(numbers);

        Assert.Equal(names, ChangeLogPopup.GetChangeLog().Select(e => e.name));
        SettingOutSidePopup.Instance!.Show();
        host.StepSeconds(0.5f);
        host.Tap("UI/PopupCanvas/SettingOutSidePopup/Window/VersionBt");
        host.StepSeconds(0.5f);

        var popup = ChangeLogPopup.Instance!;
        Assert.Equal(names.Length > 0, popup.IsShow);
        if (names.Length == 0) return;
        // Inactive rows are left out, so only those on show are compared.
        var rows = popup.listItem!.GetItemCtrl().Where(r => r.sceneObject.activeSelf).Cast<ChangeLogItem>().ToList();
        Assert.Equal(names, rows.Select(r => r.nameTx!.text));
        // The name's number gives the expected detail: "v5" becomes "d5".
        Assert.Equal(names.Select(n => "d" + n[1..]), rows.Select(r => r.detailTx!.text));
    }

    [Fact]
    public void TheShippedEntriesReadInTheGamesLanguage()
    {
        using var host = HostFolders.Boot(folders.New());
        var entries = ChangeLogPopup.GetChangeLog();
        Assert.NotEmpty(entries);
        Assert.All(entries, e => Assert.False(e.detail.StartsWith("CHANGE_LOG_", StringComparison.Ordinal), "every entry has its detail"));
    }
}
