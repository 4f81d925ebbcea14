using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

/// <summary>A fresh engine on a manual clock, a fresh save and an empty configuration; statics put back afterwards.</summary>
public abstract class FoundationFixture : IDisposable
{
    protected readonly ManualClock clock = new(new DateTime(2026, 3, 10, 15, 30, 0));
    protected readonly GameEngine engine;

    protected FoundationFixture()
    {
        engine = new GameEngine(clock);
        ResetStatics();
        DataManager.userData = new UserData();
        SourceConfigManager.gameConfig = new GameConfig();
        SourceConfigManager.commonConfig = new CommonConfig();
    }

    public virtual void Dispose()
    {
        ResetStatics();
        DataManager.userData = new UserData();
        SourceConfigManager.gameConfig = new GameConfig();
        engine.Dispose();
    }

    private static void ResetStatics()
    {
        GameUtil.localTimeOffet = TimeSpan.Zero;
        GamePlayUtil.isUnlockCard = false;
        GamePlayUtil.isUnlockLab = false;
        GamePlayUtil.isUnlockGemMiner = false;
        GamePlayUtil.cardDisCount = 0;
        GamePlayUtil.turretDiscount = 0;
        GamePlayUtil.labGoldDiscount = 0;
        GamePlayUtil.BattleAttributeLevel = null;
        GamePlayUtil.activeAttGroupList.Clear();
        GamePlayUtil.listAttOb.Clear();
        GamePlayResourceManager.observerList.Clear();
    }

    /// <summary>Advances the game clock (device time) without running a frame.</summary>
    protected void Wait(double seconds) => clock.Set(clock.Now.AddSeconds(seconds));

    /// <summary>Runs frames of 1/60 s until the given real time has passed.</summary>
    protected void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) engine.Step(1f / 60f);
    }

    protected static TurretAttributeConfig Att(float start, float up, float multi, float max) =>
        new() { startValue = start, levelUpBase = up, levelUpMulti = multi, maxValue = max };
}
