namespace LoneTurret.Foundation;

// The season tests and daily quests the battle calls; the live features fill them in.
public static partial class GamePlayUtil
{
    public static bool IsSPExtraUnit() => false;

    public static bool IsSPAddUnit() => false;

    public static string GetSPDropSoundName() => IsSPExtraUnit() ? "ZombieDrop" : "SeasonPointDrop";

    public static void UpdateDQDayQuest(QUEST type, int addMore) { }

    public static void SetValueForLeaderBoard(LEADER_BOARD type, int value)
    {
        var u = DataManager.userData;
        if (type == LEADER_BOARD.WAVE_PASS && u.gameStatistic != null) u.gameStatistic.waveCount = value;
        else if (type == LEADER_BOARD.BOSS_KILL && u.otherData != null) u.otherData.bossKillNotUpload = value;
    }

    public static void CheckWaveUnlockFeature() { }

    public static bool CheckUnlockWorld() => false;

    public static float GetFinalGoldExtraAttribute(GOLD_EXTRA att) => 1f;
}

public static class ProductCodeName
{
    public const string SUB_LIGHT_PASS = "SUB_LIGHT_PASS";
    public const string SUB_PREMIUM_PASS = "SUB_PREMIUM_PASS";
}
