using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.UI;

public sealed record ChangeLogItemData(string name, string detail);

/// <summary>One version's entry: its name and what changed.</summary>
public sealed class ChangeLogItem : SimpleListItem
{
    public Text? nameTx, detailTx;
    public ChangeLogItemData? data;

    public override void SetData(object? data)
    {
        if (data is not ChangeLogItemData d) return;
        this.data = d;
        if (nameTx != null) nameTx.text = d.name;
        if (detailTx != null) detailTx.text = d.detail;
    }
}

/// <summary>
/// What changed in each version, read from the string tables: a new entry is two texts,
/// CHANGE_LOG_NAME_n and CHANGE_LOG_DETAIL_n, in every language.
/// </summary>
public sealed class ChangeLogPopup : PopupSingleton<ChangeLogPopup>
{
    public const string TEMPLATE = UIManager.POPUP_FOLDER + "/ChangeLogPopup";
    public const string ROW_TEMPLATE = "Prefabs/UI/ChangeLogItem";
    public const string NAME_KEY = "CHANGE_LOG_NAME_";
    public const string DETAIL_KEY = "CHANGE_LOG_DETAIL_";
    /// <summary>Entries are numbered 1 to 99.</summary>
    public const int LAST_ENTRY = 99;

    public SimpleList? listItem;
    public Template? itemPrf;
    public Text? verTx;
    public ScrollRect? scrollRec;

    /// <summary>The entries by number; gaps in the numbering are skipped.</summary>
    public static List<ChangeLogItemData> GetChangeLog()
    {
        var list = new List<ChangeLogItemData>();
        for (var n = 1; n <= LAST_ENTRY; n++)
        {
            var num = n.ToString(CultureInfo.InvariantCulture);
            if (!Localization.ContainID(NAME_KEY + num)) continue;
            list.Add(new ChangeLogItemData(Localization.GetString(NAME_KEY + num), Localization.GetString(DETAIL_KEY + num)));
        }
        return list;
    }

    /// <summary>Opens with the entries; with none it stays shut.</summary>
    public override void Show()
    {
        var entries = GetChangeLog();
        if (entries.Count == 0) return;
        base.Show();
        listItem?.SetData(entries, itemPrf);
        if (verTx != null)
            verTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("GAME_VER"), UIServices.Flow?.GameVersion ?? Platform.AppVersion);
        if (scrollRec?.content != null) scrollRec.content.anchoredPosition = System.Numerics.Vector2.Zero;
    }
}
