namespace LoneTurret.Foundation;

// The turret level's stage and star, as the turret's looks read them.
public static partial class GamePlayUtil
{
    public static int GetTurretLevelStage()
    {
        var lvl = DataManager.userData.gameAttributes?.turretLevelInfo?.turretLvl ?? 0;
        var per = SourceConfigManager.gameConfig.TurretLevelConfig?.starEachStage ?? 0;
        if (per == 0) return 0;
        if (lvl == -1) return -lvl;
        return lvl / per;
    }

    public static int GetTurretLevelStar()
    {
        var lvl = DataManager.userData.gameAttributes?.turretLevelInfo?.turretLvl ?? 0;
        var per = SourceConfigManager.gameConfig.TurretLevelConfig?.starEachStage ?? 0;
        if (lvl == -1) return 0;
        if (per == 0) return lvl;
        return lvl % per;
    }
}
