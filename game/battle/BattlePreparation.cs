using LoneTurret.Foundation;

namespace LoneTurret.Battle;

/// <summary>
/// What the flow hub's battle preparation gives a main battle: battle levels copied from the workshop,
/// the start coins, the battle-level source of the attribute formulas and the unlocked attributes.
/// A battle started without that preparation (a test, the benchmark) gets it here.
/// </summary>
public static class BattlePreparation
{
    public static void Ensure(GamePlayData data)
    {
        GamePlayUtil.BattleAttributeLevel ??= att => DataManager.gamePlayData?.GetAttributeLevel(att) ?? 0;
        if (GamePlayUtil.activeAttGroupList.Count == 0) GamePlayUtil.CheckUnlockAtt();
        if (data.turretAttributesLevel.Count != 0) return;
        var levels = DataManager.userData.gameAttributes?.factoryAttributesLevel;
        if (levels != null)
            foreach (var kv in levels) data.turretAttributesLevel[kv.Key] = kv.Value;
        if (data.coin == 0 && data.enemyKill == 0) data.coin = GamePlayUtil.GetCoinStart(data.world);
    }
}
