/*
 * Boots whole games on temporary data folders and checks how local reminders are asked for,
 * stored, shown and renewed. A test may first write the reminder store as JSON; creating a
 * ServiceHost then boots a game that loads it, and stepping frames lets reminders fall due.
 * Results are read in two ways: from the live center through Pending, and from the file through
 * ReadStore. Controller and the presenter are static, so the presenter is set in beforeBoot and
 * Controller is used while a host is alive.
 */
using LoneTurret.Engine;
using LoneTurret.Services;
using Newtonsoft.Json.Linq;

namespace LoneTurret.Tests.Services;

public class NotificationTests
{
    /// <summary>
    /// Keeps the titles in the order they were shown, and answers true so that the center takes
    /// each showing as done.
    /// </summary>
    private sealed class Presenter : INotificationPresenter
    {
        public readonly List<string> shown = new();
        public bool Show(string title)
        {
            shown.Add(title);
            return true;
        }
    }

    /// <summary>
    /// Looked up at each use and not kept, because a test may boot several hosts one after another.
    /// </summary>
    private static NotificationController Controller => NotificationController.Instance!;

    /// <summary>
    /// NewFolder just composes a path, so the folder is created here. Call this before the
    /// ServiceHost that is to load the store.
    /// </summary>
    private static void WriteStore(string dir, string json)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, LocalNotificationCenter.FILE_NAME), json);
    }

    private static JObject ReadStore(ServiceHost s) => JObject.Parse(File.ReadAllText(s.File(LocalNotificationCenter.FILE_NAME)));

    private static List<ScheduledReminder> Pending() => Controller.Center!.GetPendingNotifications();

    private static bool IsComeBack(string id) => id is NotificationController.OneDayNotiID or NotificationController.TwoRepeatNotiID;

    /// <summary>The reminders a test scheduled, without the come-back ones every allowed start renews.</summary>
    private static List<ScheduledReminder> Scheduled() => Pending().Where(r => !IsComeBack(r.id)).ToList();

    [Fact]
    public void TwoStartsLeaveOneOfEachComeBackReminder()
    {
        var dir = ServiceHost.NewFolder();
        WriteStore(dir, "{\"permission\":2}");
        try
        {
            // Each pass disposes its host before the next one boots on the same folder, so the
            // second start finds the reminders the first one stored.
            for (var start = 0; start < 2; start++)
            {
                using var s = new ServiceHost(dir);
                Assert.Equal(AuthorizationStatus.AUTHORIZED, Controller.setting);
                Controller.RegisterNotify();
                s.StepSeconds(0.5f);
            }
            using var last = new ServiceHost(dir);
            var now = last.host.Engine.Clock.UtcNow;
            var reminders = Pending();
            Assert.Equal(new[] { NotificationController.OneDayNotiID, NotificationController.TwoRepeatNotiID }, reminders.Select(r => r.id));
            // A repeat of 0 marks a one-off reminder; 172,800 seconds is 2 x 86,400, or two days.
            Assert.Equal((0L, 172_800L), (reminders[0].repeatSeconds, reminders[1].repeatSeconds));
            // The lower bound leaves ten seconds for the time between scheduling and reading; the
            // upper bound is the full 24 hours.
            Assert.InRange((reminders[0].due - now).TotalSeconds, 86_390, 86_400);
            Assert.InRange((reminders[1].due - now).TotalSeconds, 172_790, 172_800);
        }
        finally
        {
            // A ServiceHost leaves a folder it was given, so the test deletes it. The last host is
            // already disposed here, since its scope ends with the try block.
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("AllowBt", AuthorizationStatus.AUTHORIZED, true)]
    [InlineData("DenyBt", AuthorizationStatus.DENIED, false)]
    public void AnUndeterminedPermissionIsAskedInGameBeforeAReminderIsScheduled(string answer, AuthorizationStatus status, bool scheduled)
    {
        // With no folder passed in, there is no store to load and the permission starts
        // undetermined.
        using var s = new ServiceHost();
        Assert.Equal(AuthorizationStatus.NOT_DETERMINED, Controller.setting);
        // Without an answer the plain schedule and the come-back reminders neither schedule nor ask.
        Controller.RegisterNotify();
        Controller.ScheduleNotify(NotificationController.idleResourceFull, "Storage full", 3600, false);
        Assert.Null(s.host.Find("NotificationPermission"));
        // Unlike the plain schedule, this call opens the question and holds the reminder until the
        // answer comes.
        Controller.ScheduleNotifyWithSetting(NotificationController.labNotify, "Research done", 600, false);
        s.Step();
        Assert.NotNull(s.host.Find("NotificationPermission"));
        Assert.Empty(Pending());
        s.Click("NotificationPermission/Panel/" + answer);
        s.Step();
        Assert.Null(s.host.Find("NotificationPermission"));
        Assert.Equal(status, Controller.setting);
        // The file holds the answer as the enum's number, in the same field the other tests preset
        // to 2 for an allowed start.
        Assert.Equal((int)status, (int)ReadStore(s)["permission"]!);
        // After a yes, labNotify alone is pending: the calls made before the question were
        // dropped, not queued.
        Assert.Equal(scheduled ? new[] { NotificationController.labNotify } : Array.Empty<string>(), Pending().Select(r => r.id));
        // A denied player is not asked again and gets nothing.
        Controller.ScheduleNotifyWithSetting(NotificationController.storeNotify, "Free gems", 14_400, false);
        s.Step();
        Assert.Null(s.host.Find("NotificationPermission"));
        // If allowed, labNotify and storeNotify make two; if denied, the count stays at zero.
        Assert.Equal(scheduled ? 2 : 0, Pending().Count);
    }

    [Fact]
    public void ADamagedFileIsSetAsideAndReadAsEmpty()
    {
        var dir = ServiceHost.NewFolder();
        // The JSON breaks off inside a reminder. The permission before the break must not be used
        // either, hence the undetermined status below.
        WriteStore(dir, "{\"permission\": 2, \"reminders\": [ {\"id\": ");
        using var log = Log.Capture();
        using var s = new ServiceHost(dir);
        Assert.Equal(AuthorizationStatus.NOT_DETERMINED, Controller.setting);
        Assert.Contains(log.Messages, m => m.level == LogLevel.Error && m.message.StartsWith(LocalNotificationCenter.FILE_NAME + " cannot be read", StringComparison.Ordinal));
        // The damaged content is kept under another name instead of being overwritten.
        Assert.Single(Directory.GetFiles(dir, LocalNotificationCenter.FILE_NAME + ".damaged-*"));
        Assert.Empty(Pending());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AReminderDueWhileTheGameRunsIsShownWhenTheDesktopCanElseMarkedDue(bool desktopCanShow)
    {
        var presenter = new Presenter();
        var dir = ServiceHost.NewFolder();
        WriteStore(dir, "{\"permission\":2}");
        // A null presenter stands for a desktop that cannot show notifications.
        using var s = new ServiceHost(dir, beforeBoot: () => LocalNotificationCenter.presenter = desktopCanShow ? presenter : null);
        Controller.ScheduleNotify("1", "Once", 5, false);
        Controller.ScheduleNotify("2", "Again", 3, true);
        // At 4.5 s the repeating reminder, due at 3, has passed, while the one-off, due at 5, has
        // not.
        s.StepSeconds(4.5f);
        Assert.Equal(desktopCanShow ? new[] { "Again" } : Array.Empty<string>(), presenter.shown);
        // Due reminders are looked for once a second: 2.5 s more sees the next repeat whatever the phase.
        s.StepSeconds(2.5f);
        // At 7 s in all, the one-off due at 5 and the repeat due at 6 have passed; the repeat due
        // at 9 has not.
        Assert.Equal(desktopCanShow ? new[] { "Again", "Once", "Again" } : Array.Empty<string>(), presenter.shown);
        var now = s.host.Engine.Clock.UtcNow;
        var stored = ReadStore(s)["reminders"]!.ToObject<List<ScheduledReminder>>()!.Where(r => !IsComeBack(r.id)).ToList();
        // The one-off reminder is gone once shown, kept and marked when it could not be; the repeating one looks ahead.
        Assert.Equal(desktopCanShow ? new[] { "2" } : new[] { "1", "2" }, stored.Select(r => r.id));
        // The first entry is the repeating reminder when showing worked, and otherwise the one-off
        // that was marked due.
        Assert.Equal(!desktopCanShow, stored[0].isDue);
        var repeating = stored.Single(r => r.id == "2");
        Assert.True(repeating.due > now && repeating.due <= now.AddSeconds(3));
        // Pending reminders leave out those marked due, so the one-off is absent here even when
        // the file still holds it.
        Assert.Equal(new[] { "2" }, Scheduled().Select(r => r.id));
    }

    [Fact]
    public void RemindersThatCameDueWhileTheGameWasClosedAreMarkedNotShown()
    {
        var presenter = new Presenter();
        var dir = ServiceHost.NewFolder();
        // The permission is granted, so a missing showing cannot be put down to a refusal.
        WriteStore(dir, "{\"permission\":2,\"reminders\":[{\"id\":\"723748\",\"title\":\"Storage full\",\"due\":\"2020-01-01T00:00:00Z\",\"repeatSeconds\":0}]}");
        using var s = new ServiceHost(dir, beforeBoot: () => LocalNotificationCenter.presenter = presenter);
        s.StepSeconds(2f);
        Assert.Empty(presenter.shown);
        Assert.True((bool)ReadStore(s)["reminders"]!.Single(r => (string)r["id"]! == "723748")["isDue"]!);
        Assert.Empty(Scheduled());
    }
}
