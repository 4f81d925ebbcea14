/*
 * Steps a scene through time to check three widgets that run on it: the continue countdown, the
 * time bar and the timer label. Each test builds its widget by hand, sets the fields it needs,
 * starts it with callbacks that log or count, and then steps by frames or seconds to moments just
 * before or after a change. Sixty steps make one second.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Engine;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

public class TimedWidgetTests
{
    [Fact]
    public void AContinueCountdownTicksShowsSkipLateAndRunsDownAfterOkWithTheTimeoutLogged()
    {
        using var s = new UIScene();
        var audio = new RecordingAudio();
        var oldAudio = Platform.Audio;
        // The audio platform is static. The recorder goes in before the sound manager starts, and
        // the finally block puts the old one back for later tests.
        Platform.Audio = audio;
        using var analytics = new LoneTurret.Tests.Services.AnalyticsLog();
        new SceneObject("Sound").AddComponent<SoundMusicManager>().Init();
        try
        {
            var root = UIBuilder.Node("Continue", s.Manager.screenCanvas!, UIBuilder.Center, Vector2.Zero, new Vector2(600f, 600f));
            var number = UIBuilder.Label("Number", root, "", 80, Color.white, UIBuilder.Center, Vector2.Zero, new Vector2(200f, 100f));
            var ring = UIBuilder.Image("Ring", root, "UI/Ring", UIBuilder.Center, Vector2.Zero, new Vector2(300f, 300f), Color.white);
            ring.type = ImageType.Filled;
            var skip = UIBuilder.Button("Skip", root, "UI/Close", "", UIBuilder.Top, Vector2.Zero, new Vector2(80f, 80f));
            var ok = UIBuilder.Button("Ok", root, "PreLoadSprites/UI/Button/Btn_Green", "OK", UIBuilder.Bottom, Vector2.Zero, new Vector2(200f, 80f));
            var panel = root.AddComponent<CountDownPanel>();
            panel.timeCountDownTx = number;
            panel.progressImg = ring;
            panel.skipBt = skip;
            panel.okBt = ok;
            var log = new List<string>();
            // Counts down from 5 seconds and shows the skip button after 2, so it is hidden now
            // and visible at 2.05. The last argument ends up in the name of the logged timeout
            // event.
            panel.Active(5, 2, () => log.Add("ok"), () => log.Add("skip"), () => log.Add("timeout"), "revive");
            Assert.False(skip.sceneObject.activeSelf);
            s.StepSeconds(2.05f);
            Assert.True(skip.sceneObject.activeSelf);
            s.StepSeconds(1f);
            ok.Press();
            var ticks = audio.played.Count(n => n == "Tick");
            // At about 3.05 seconds four ticks have sounded, which fits one at the start and one
            // at each full second.
            Assert.Equal(4, ticks);
            // This goes on to about 5.25 seconds, past the end. After OK the number still runs to
            // 0 and the ring fills, but silently, and the timeout is logged to analytics without
            // its callback being run.
            s.StepSeconds(2.2f);
            Assert.Equal(ticks, audio.played.Count(n => n == "Tick"));
            Assert.Equal("0", number.text);
            Assert.Equal(1f, ring.fillAmount, 3);
            Assert.Equal(new[] { "ok" }, log);
            Assert.Contains("Continue Timeout: revive", analytics.Names());
        }
        finally
        {
            Platform.Audio = oldAudio;
        }
    }

    [Fact]
    public void ATimeBarFillsOnGameTimeStandsStillWhilePausedAndFrozen()
    {
        using var s = new CanvasScene();
        var bar = UIBuilder.Node("Bar", s.Root, UIBuilder.Center, Vector2.Zero, new Vector2(100f, 20f));
        var fill = UIBuilder.Node("Fill", bar, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 20f), new Vector2(0f, 0.5f));
        var tp = bar.AddComponent<TimeProgress>();
        tp.progressImage = fill;
        tp.minWidth = 0f;
        tp.maxWidth = 100f;
        var done = 0;
        // A width of 100 over 4 seconds grows by 25 a second, so 60 steps give 25.
        tp.PlayTimeBar(4, 0f, () => done++);
        s.Step(60);
        Assert.Equal(25f, fill.GetComponent<RectTransform>()!.size.X, 0);
        GameTime.timeScale = 0f;
        s.Step(60);
        Assert.Equal(25f, fill.GetComponent<RectTransform>()!.size.X, 0);
        GameTime.timeScale = 1f;
        // The freeze lasts one second, which the next 60 steps use up. Three seconds of filling
        // remain, and the 200 steps after that, about 3.3 seconds, are enough to finish once.
        tp.FreezeTimeBar(1);
        s.Step(60);
        Assert.Equal(25f, fill.GetComponent<RectTransform>()!.size.X, 0);
        s.Step(200);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ATimerLabelCountsDownEachSecondAndEndsOnce()
    {
        using var s = new UIScene();
        var so = UIBuilder.Node("Timer", s.Manager.screenCanvas!, UIBuilder.Center, Vector2.Zero, new Vector2(300f, 60f));
        var text = so.AddComponent<Text>();
        var timer = so.AddComponent<RealTimerText>();
        var ends = 0;
        // Taken just before the countdown starts, so the expected remainder below can be worked
        // out from the same clock.
        var start = GameUtil.GetCurrentTime();
        timer.SetCountDown(TimeSpan.FromSeconds(90), "Left {0}", null, () => ends++);
        Assert.Equal("Left " + FormatUtil.SimpleTimeFormat(TimeSpan.FromSeconds(90)), text.text);
        s.StepSeconds(0.98f);
        Assert.Equal("Left " + FormatUtil.SimpleTimeFormat(TimeSpan.FromSeconds(90)), text.text);
        // Two more steps take the time from 0.98 to about 1.01 seconds, over the first one-second
        // update.
        s.Step(2);
        var remain = TimeSpan.FromSeconds(90) - (GameUtil.GetCurrentTime() - start);
        Assert.Equal("Left " + FormatUtil.SimpleTimeFormat(remain), text.text);
        Assert.NotEqual("Left " + FormatUtil.SimpleTimeFormat(TimeSpan.FromSeconds(90)), text.text);
        // A restart replaces the running countdown, so only one end comes.
        timer.SetCountDown(TimeSpan.FromSeconds(1), null, r => "x", () => ends++);
        s.StepSeconds(4f);
        Assert.Equal(1, ends);
        Assert.Equal("x", text.text);
        timer.SetCountDown(TimeSpan.FromSeconds(30), null, null, null);
        // Switching the object off must drop the running countdown task, not leave it ticking for
        // a hidden label.
        so.SetActive(false);
        Assert.Null(timer.updateTask);
    }
}
