/*
 * Covers what follows a published UI event: its action on the game, its click sound and its entry
 * in the analytics log. Each test boots a FlowGame first and, where it listens for sounds, then
 * swaps in a recording audio device. Events go in through UIManager, while some speed tests call
 * GameController or GameUtil directly and read GameTime. A small probe behaviour counts physics
 * steps to show that a pause really stops them.
 */
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

public class DispatcherTests
{
    [Fact]
    public void EveryEventTypeIsActedOnThenSoundsAndIsLoggedWithoutAFault()
    {
        using var g = new FlowGame(FlowGame.Seasoned);
        var audio = new RecordingAudio();
        Platform.Audio = audio;
        using var analytics = new AnalyticsLog();
        using var log = Log.Capture();
        // Walks the enum itself, so an event type added later is tested without a change here,
        // unless its action needs a value from the switch below.
        foreach (var type in Enum.GetValues<UI_EVENT_TYPE>())
        {
            // The recorder keeps its list across the whole loop, so each event is judged by the
            // growth since this count.
            var sounds = audio.played.Count;
            // The sound id and the analysis info are what ask for a click and a log entry. The
            // next test publishes without them and expects neither.
            var e = new UIEventArgs(type) { soundId = "Click" }.AddAnalysisInfo();
            // Some actions need to know what to upgrade, buy or grant, and each expects its own
            // type of value. The rest get null.
            e.value = type switch
            {
                UI_EVENT_TYPE.GP_ATTRIBUTE_UPGRADE or UI_EVENT_TYPE.FACTORY_ATTRIBUTE_UPGRADE or UI_EVENT_TYPE.FACTORY_UNLOCK_ATT => TURRET_ATTRIBUTE.ATK,
                UI_EVENT_TYPE.LAB_ATTRIBUTE_UPGRADE => LAB_ATTRIBUTE.ATK,
                UI_EVENT_TYPE.GET_REWARD => new RewardConfig { gold = 5 },
                UI_EVENT_TYPE.SHOP_BUY => ProductCodeName.REMOVE_ADS,
                UI_EVENT_TYPE.MINER_ATT_UPGRADE => MINER_ATTRIBUTE.GEM_MINE_CAPACITY,
                UI_EVENT_TYPE.GOLD_EXTRA_ATT_UPGRADE => GOLD_EXTRA.GOLD_EXTRA_VALUE,
                _ => null,
            };
            UIManager.PublishEvent(e);
            g.StepSeconds(0.2f);
            if (type == UI_EVENT_TYPE.SETTING_SOUND)
            {
                // Its own action switched the sounds off: nothing plays, and the next press brings them back.
                Assert.False(DataManager.userData.settingData!.IsSound);
                UIManager.PublishEvent(new UIEventArgs(type));
                continue;
            }
            // Greater than, not exactly one more, because an action may play sounds of its own
            // besides the click.
            Assert.True(audio.played.Count > sounds, type + " plays its click sound");
        }
        var names = analytics.Names();
        foreach (var type in Enum.GetValues<UI_EVENT_TYPE>()) Assert.Contains(type.ToString(), names);
        // Capture began before the loop, so an error logged by any of the events fails the test.
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }

    [Fact]
    public void AnEventWithoutASoundOrALogOnlyActs()
    {
        using var g = new FlowGame(FlowGame.Seasoned);
        var audio = new RecordingAudio();
        Platform.Audio = audio;
        using var analytics = new AnalyticsLog();
        var gold = DataManager.userData.gold;
        UIManager.PublishRewardEvent(new RewardConfig { gold = 40 }, "test");
        // No step lies between the publish and this check, so the gold must be added within the
        // call itself.
        Assert.Equal(gold + 40, DataManager.userData.gold);
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.TAB_HOME));
        // The reward's effect has a sound of its own; the dispatcher adds none.
        Assert.DoesNotContain("Click", audio.played);
        Assert.Empty(analytics.Names());
    }

    [Theory]
    // The shipped 1 to 3 by 0.5; a lab ceiling above it; the premium pass one more.
    [InlineData(0f, false, new[] { 1.5f, 2f, 2.5f, 3f, 1f })]
    [InlineData(4f, false, new[] { 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 1f })]
    [InlineData(0f, true, new[] { 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 1f })]
    public void TheSpeedButtonCyclesUpToItsCeiling(float labCeiling, bool premium, float[] expected)
    {
        using var g = new FlowGame(u =>
        {
            FlowGame.Seasoned(u);
            if (premium) u.SetOwnProduct(ProductCodeName.SUB_PREMIUM_PASS);
        });
        // The field is static, so each case sets it, zero included, and inherits no ceiling from
        // the case before. Zero leaves the ceiling at 3, or at 4 with the premium pass; a lab
        // value of 4 also gives 4.
        GamePlayUtil.labMaxGameSpeed = labCeiling;
        var controller = GameController.Instance!;
        var got = new List<float>();
        // One press for each expected speed. The game starts at 1, so the first press gives 1.5
        // and the last one wraps from the ceiling back to 1.
        foreach (var _ in expected)
        {
            controller.ChangeGameSpeed();
            got.Add(GameTime.timeScale);
        }
        Assert.Equal(expected, got);
    }

    [Fact]
    public void ALockedTabShowsTheWaveThatOpensItAndTheOpenOneItsScreen()
    {
        using var g = new FlowGame(FlowGame.Seasoned);
        // Locked by hand after the boot, so the result does not depend on the waves reached in the
        // save.
        GamePlayUtil.isUnlockCard = false;
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.TAB_CARD));
        Assert.True(LockScreen.Instance!.IsShow);
        var wave = SourceConfigManager.gameConfig.CardConfig!.waveUnlock;
        // The expected text is built from the configured wave, so a change of that setting does
        // not break the test.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString("LOCK_WAVE_DETAIL"), wave), LockScreen.Instance.detailTextTx!.text);
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.TAB_HOME));
        Assert.True(HomeScreen.Instance!.IsShow);
        // The lock screen may take a moment to hide, so it is given up to a second after the home
        // screen shows.
        Assert.True(g.StepUntil(() => !LockScreen.Instance.IsShow, 1f));
    }

    [Fact]
    public void PausingStopsThePhysicsStepsAndResumingBringsThemBackAtTheSpeed()
    {
        using var g = new FlowGame(FlowGame.Seasoned);
        var probe = new SceneObject("Probe").AddComponent<FixedStepProbe>();
        GameUtil.SetGameSpeed(2f);
        g.StepSeconds(0.5f);
        GameUtil.SetPauseGame(true);
        // Counted after the pause is set, so the steps of the running half second are left out.
        var steps = probe.steps;
        g.StepSeconds(1f);
        Assert.Equal(steps, probe.steps);
        Assert.Equal((0f, 0f), (GameTime.timeScale, GameTime.fixedDeltaTime));
        GameUtil.SetPauseGame(false);
        Assert.Equal(2f, GameTime.timeScale);
        Assert.Equal(0.02f, GameTime.fixedDeltaTime, 5);
        g.StepSeconds(1f);
        // Two seconds of game time in steps of 0.02 s, at most five a frame.
        Assert.InRange(probe.steps - steps, 95, 105);
    }

    /// <summary>
    /// Counts the FixedUpdate calls it receives and does nothing else, so the count follows the
    /// physics steps directly.
    /// </summary>
    private sealed class FixedStepProbe : Behaviour
    {
        public int steps;
        protected override void FixedUpdate() => steps++;
    }
}
