namespace LoneTurret.Foundation;

/// <summary>
/// The running main battle: made fresh at each preparation and never saved; what must outlast the
/// battle is paid into the save at once by the battle code.
/// </summary>
public class GamePlayData : BaseGamePlayData
{
    public int world = 1;
    public int curWave = 1;
    /// <summary>Battle levels by attribute name: a copy of the workshop levels, raised with coins.</summary>
    public Dictionary<string, int> turretAttributesLevel = new();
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

    public int GetAttributeLevel(TURRET_ATTRIBUTE attribute) =>
        turretAttributesLevel.TryGetValue(EnumName.Of(attribute), out var level) ? level : 0;

    /// <summary>One battle level more; an attribute the copy did not hold stays absent.</summary>
    public void UpdateAttributeLevel(TURRET_ATTRIBUTE attribute)
    {
        var key = EnumName.Of(attribute);
        if (turretAttributesLevel.TryGetValue(key, out var level)) turretAttributesLevel[key] = level + 1;
    }
}
