using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Battle;

/// <summary>What a save holds of the weapons: unlocked ally attributes, workshop levels and equipped cards.</summary>
public static class ArmedSave
{
    public static void Unlock(params TURRET_ATTRIBUTE[] atts)
    {
        var list = DataManager.userData.gameAttributes!.attAliesUnlockedList!;
        foreach (var a in atts)
            if (!list.Contains(a.ToString())) list.Add(a.ToString());
        GamePlayUtil.CheckUnlockAtt();
    }

    /// <summary>A workshop level; level n of a count that starts at 0 and grows by 1 gives n - 1.</summary>
    public static void Level(TURRET_ATTRIBUTE att, int level) =>
        DataManager.userData.gameAttributes!.factoryAttributesLevel![att.ToString()] = level;

    /// <summary>Equips cards of level 1 and recomputes the card values the battle reads.</summary>
    public static void Equip(params CARD_ATTRIBUTE[] cards)
    {
        GamePlayUtil.isUnlockCard = true;
        var owned = DataManager.userData.gameAttributes!.listCard!;
        var slot = owned.Count;
        foreach (var c in cards) owned[c.ToString()] = new CardInfo(1, 1) { equipSlot = slot++ };
        var equipped = new List<CARD_ATTRIBUTE>();
        foreach (var kv in owned)
            if (kv.Value.equipSlot >= 0) equipped.Add(Enum.Parse<CARD_ATTRIBUTE>(kv.Key));
        GamePlayUtil.CalculateCardBuff(equipped);
    }

    /// <summary>Every weapon and ally unlocked and levelled, as the bench and the screenshots use it.</summary>
    public static void All()
    {
        Unlock(GamePlayUtil.alliesAttributeList.ToArray());
        Level(TURRET_ATTRIBUTE.BOOM_COUNT, 4);
        Level(TURRET_ATTRIBUTE.SATELLITE_COUNT, 4);
        Level(TURRET_ATTRIBUTE.MISSILE_COUNT, 4);
    }
}

/// <summary>
/// A main map of world 1 whose spawner is stopped and whose turret's own gun does no harm: the weapons
/// under test do all the work, on units placed by hand.
/// </summary>
public sealed class ArmedMap : IDisposable
{
    public readonly GameHost host;
    public readonly MapMain map;
    public Turret turret => map.turret!;

    public ArmedMap(Action? save = null, int seed = 5, bool quiet = true)
    {
        host = BattleFixture.Host(seed);
        save?.Invoke();
        map = host.StartMainBattle(1)!;
        if (quiet)
        {
            map.enemySpawner!.Reset();
            map.enemySpawner.isPause = true;
            map.listUnitOnMap.Clear();
        }
        turret.atk = 0f;
        turret.isInvulnerable = true;
    }

    /// <summary>The configuration of this run (each host loads its own).</summary>
    public GameParameter Parameters => SourceConfigManager.Parameters;

    public EnemyBaseUnit Place(string code, float x, float y, float hp = 10000f)
    {
        var unit = (EnemyBaseUnit)map.enemySpawner!.enemiesPool[code].GetObject(null)!;
        unit.isBoss = ConfigHelper.IsBoss(code);
        unit.SetInfo(code, map, ConfigHelper.GetEnemyConfigByCodeName(code)!, 1);
        unit.sceneObject.SetParent(map.sceneObject, false);
        unit.transform.localPosition = new Vector3(x, y, 0f);
        unit.maxHp = unit.hp = hp;
        unit.turret = turret;
        map.AddUnit(unit);
        return unit;
    }

    /// <summary>Steps until the condition holds; the seconds it took, or NaN.</summary>
    public float Until(Func<bool> done, float maxSeconds)
    {
        var start = GameTime.gameTimeDouble;
        for (var i = 0; i < (int)(maxSeconds * 60f); i++)
        {
            if (done()) return (float)(GameTime.gameTimeDouble - start);
            host.Step();
        }
        return done() ? (float)(GameTime.gameTimeDouble - start) : float.NaN;
    }

    public void Dispose() => host.Dispose();
}
