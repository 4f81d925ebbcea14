/*
 * Boots the complete game on a save folder and drives it by frames and taps, for tests that need
 * real screens or a battle. The constructor boots first, then changes the loaded save, and last
 * runs the unlock and card start-up checks that read it. The path constants name the buttons that
 * tests tap. Stepping and tapping are passed on to the GameHost, and Dispose ends it before its
 * folders are removed.
 */
using LoneTurret.Cards;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Tests.Flow;

namespace LoneTurret.Tests.Cards;

/// <summary>The whole game in a host, past the demo page's opening notice, with cards unlocked and gems to spend.</summary>
public sealed class CardHost : IDisposable
{
    public const string ROOT = "UI/ScreenCanvas/";
    public const string CARD_TAB = "UI/PanelCanvas/BottomTabs/Band/Tabs/TabCARD";
    public const string NEW_CARD_BT = ROOT + "CardScreen/Content/NewCardBt";
    public const string SPIN1_BT = ROOT + "CardGachaScreen/Content/Buttons/Spin1Bt";
    public const string SPIN5_BT = ROOT + "CardGachaScreen/Content/Buttons/Spin5Bt";
    public const string GACHA_CLOSE_BT = ROOT + "CardGachaScreen/Content/CloseBt";
    public const string CARD_CLOSE_BT = ROOT + "CardScreen/Content/CloseBt";
    public const string REVEAL_CLOSE = "UI/PopupCanvas/RewardClaimPopup/Panel/CloseTx";

    private readonly HostFolders folders = new();
    public GameHost Host { get; }
    public string Dir { get; }

    /// <summary>
    /// Pass the Dir of another host to start on the same folder. The gem count is overwritten even
    /// then, so a test about saved gems must hand in the expected number.
    /// </summary>
    public CardHost(bool unlocked = true, int gems = 1000, string? dir = null)
    {
        Dir = dir ?? folders.New();
        Host = HostFolders.Boot(Dir);
        var user = DataManager.userData;
        // The feature opens with the best wave of map 1, so this must be set before
        // CheckWaveUnlockFeature looks at it.
        if (unlocked) user.SetBestWave(1, SourceConfigManager.gameConfig.CardConfig!.waveUnlock);
        user.gem = gems;
        GamePlayUtil.CheckWaveUnlockFeature();
        GameController.Instance!.CheckCardStartUp();
        Host.StepSeconds(5f);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float s) => Host.StepSeconds(s);

    public void Tap(string path) => Host.Tap(path);

    /// <summary>Runs until the condition holds or the time is up; the frames it took.</summary>
    public int StepUntil(Func<bool> done, float maxSeconds = 20f)
    {
        // The frame counter runs on from earlier steps, so the result is a difference; running out
        // of time fails the test.
        var start = GameTime.frameCount;
        Assert.True(Host.StepUntil(done, maxSeconds), "timed out");
        return GameTime.frameCount - start;
    }

    /// <summary>
    /// The waits let each screen open before the next tap: the tab leads to the card screen, whose
    /// button leads to the spin screen.
    /// </summary>
    public void OpenGacha()
    {
        Tap(CARD_TAB);
        StepSeconds(0.5f);
        Tap(NEW_CARD_BT);
        StepSeconds(1f);
    }

    public void Dispose()
    {
        Host.Dispose();
        folders.Dispose();
    }
}
