using LoneTurret.Foundation;

namespace LoneTurret.Foundation;

/// <summary>The state of the running main battle.</summary>
public class GamePlayData
{
    public int world;
    public int curWave;
    public int coin;
    public int killCoin;
    public long earnGold;
    public int earnCrystal;
    public int seasonPassPoint;
    public int enemyKill;
    public int bossKill;
    public int freeGiftWaveAppear;
    public int buttonGiftWaveAppear;
    public bool isGottenFreeGift;
    public bool isGottenButtonGift;
    public bool isUsedRevival;
    public Dictionary<string, int> turretAttributesLevel = new();

    public int GetAttributeLevel(TURRET_ATTRIBUTE attribute) =>
        turretAttributesLevel.TryGetValue(EnumName.Of(attribute), out var level) ? level : 0;
}

/// <summary>The state of the running Gold Robber battle.</summary>
public class GoldRobberPlayData
{
    public int curLevel;
    public long bossGold;
    public long creepGold;
    public long earnGold;
}
