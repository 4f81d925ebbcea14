/*
 * Boots a game on a hand-written reminder store and checks which repeat intervals survive loading.
 * The cases sit on both sides of the 60-second limit, with one far too large to be added to a
 * date. A second, valid reminder in the same file shows that refusing one entry leaves its
 * neighbour alone.
 */
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.Tests.Services;

public class ReminderRepeatTests
{
    private sealed class Presenter : INotificationPresenter
    {
        public int shown;
        public bool Show(string title)
        {
            shown++;
            return true;
        }
    }

    // seconds between showings in a hand-edited file, and whether the reminder is kept
    [Theory]
    [InlineData(1L, false)]
    [InlineData(59L, false)]
    [InlineData(60L, true)]
    [InlineData(172_800L, true)]
    [InlineData(long.MaxValue, false)]
    public void AStoredReminderRepeatingFasterThanOnceAMinuteIsRefusedAtLoad(long repeatSeconds, bool kept)
    {
        var presenter = new Presenter();
        var dir = ServiceHost.NewFolder();
        Directory.CreateDirectory(dir);
        // The edited reminder is long overdue, so it would be due at the first look; the other
        // lies far ahead and should stay untouched.
        File.WriteAllText(Path.Combine(dir, LocalNotificationCenter.FILE_NAME),
            "{\"permission\":2,\"reminders\":[{\"id\":\"edited\",\"title\":\"Again\",\"due\":\"2020-01-01T00:00:00Z\",\"repeatSeconds\":" + repeatSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "},"
            + "{\"id\":\"ours\",\"title\":\"Later\",\"due\":\"2100-01-01T00:00:00Z\",\"repeatSeconds\":172800}]}");
        using var log = Log.Capture();
        using var s = new ServiceHost(dir, beforeBoot: () => LocalNotificationCenter.presenter = presenter);

        // Ten seconds would give a reminder repeating each second many chances to show, which the
        // range below would catch.
        s.StepSeconds(10f);

        var pending = NotificationController.Instance!.Center!.GetPendingNotifications().Select(r => r.id).ToList();
        Assert.Equal(kept, pending.Contains("edited"));
        Assert.Contains("ours", pending);
        // Shown at most once for all it missed while the game was closed, never once a second.
        Assert.InRange(presenter.shown, 0, 1);
        Assert.Equal(!kept, log.Has("reminder edited repeats every"));
        // A refused reminder must also leave the file, or it would be loaded again at the next
        // start.
        Assert.Equal(kept, File.ReadAllText(Path.Combine(dir, LocalNotificationCenter.FILE_NAME)).Contains("\"edited\"", StringComparison.Ordinal));
        // A refused entry does not make the whole file count as damaged.
        Assert.Empty(Directory.GetFiles(dir, LocalNotificationCenter.FILE_NAME + ".damaged-*"));
    }
}
