/*
 * Holds the authored balance data as plain records and turns the text names inside it into enum
 * members. GameConfig is the root, and the battle, enemy, turret and level records hang off it.
 * Getters that take an enum make the text key with EnumName.Of and give null when the table or the
 * entry is absent. Reads that go the other way, from text to enum, pass through EnumParse and
 * throw on a name that matches no member. Unit totals run down the tree, from world to wave to
 * turn, each level adding up the one below.
 */
namespace LoneTurret.Foundation;

/// <summary>The root of the game configuration tree; feature records hang off it too.</summary>
public partial class GameConfig
{
    public int ConfigVer;
    public string? GameVer;
    public GameParameter? Parameters;
    public Dictionary<string, EnemyConfig>? EnemiesConfig;
    public TurretConfig? TurretConfig;
    public EnemyCommonConfig? EnemyCommonConfig;
    public Dictionary<string, EnemyWorldConfig>? WorldsConfig;
    public TurretLevelConfig? TurretLevelConfig;
}

/// <summary>
/// A field left unset in a record stays 0 or null: Fallback is a separate, whole instance, and this
/// class copies none of its values into another record.
/// </summary>
public class GameParameter
{
    public float SCREEN_REF_RATIO;
    public float SCREEN_WIDTH_IN_WORLD;
    public float SPAWN_DISTANCE;
    public float BULLET_SPEED;
    public float BOUNCE_RANGE;
    public float DOUBLE_SHOT_RELOAD_TIME;
    public float SLOW_TIME;
    public float KNOCK_BACK_SPEED;
    public float KNOCK_BACK_TIME;
    public float MAX_GAME_SPEED;
    public float MIN_GAME_SPEED;
    public float STEP_GAME_SPEED;
    public float BOMB_MIN_RANGE;
    public float BOMB_RELOAD_TIME;
    public float BOMB_ACTIVE_TIME;
    public float SATELLITE_ORBIT_TIME;
    public float SATELLITE_RELOAD_TIME;
    public float SATELLITE_MIN_RANGE;
    public float CARD_STACK_DAMAGE_STEP;
    public float SATELLITE_POISON;
    public float SATELLITE_POISON_BOSS;
    public float MISSILE_CHILD_MIN_DISTANCE;
    public float MISSILE_CHILD_RANGE;
    public float DEAD_EXPLODE_RANGE;
    public int leaderBoardWaveUnlock;
    public int revivalWaveUnlock;
    public int maxRevivalChances;
    public int revivalTicketTime;
    public float bossRvMul;
    public int roll12FreeTimes;
    public int roll14FreeTimes;
    public int roll25FreeTimes;
    public int waveCrystalReward;
    public float waveCrystalDoubleRate;
    public float flameGunAngle;
    public float electricalBounceDis;
    public float laserStackStep;
    /// <summary>
    /// Keyed by CAMERA_TYPE member names, because GetCameraConfig builds its key from the enum
    /// value. Renaming a member therefore means renaming the key here and in the authored data.
    /// </summary>
    public Dictionary<string, CameraConfig>? camConfigs;

    /// <summary>
    /// What a configuration without battle parameters plays with: the values the game ships, so a tree
    /// that lacks the record still plays the same battle.
    /// </summary>
    public static GameParameter Fallback { get; } = new()
    {
        SCREEN_REF_RATIO = 1.7777778f,
        SCREEN_WIDTH_IN_WORLD = 20f,
        SPAWN_DISTANCE = 15f,
        BULLET_SPEED = 22f,
        BOUNCE_RANGE = 4f,
        DOUBLE_SHOT_RELOAD_TIME = 0.12f,
        SLOW_TIME = 2f,
        KNOCK_BACK_SPEED = 6f,
        KNOCK_BACK_TIME = 0.15f,
        MAX_GAME_SPEED = 3f,
        MIN_GAME_SPEED = 1f,
        STEP_GAME_SPEED = 0.5f,
        BOMB_MIN_RANGE = 2f,
        BOMB_RELOAD_TIME = 6f,
        BOMB_ACTIVE_TIME = 8f,
        SATELLITE_ORBIT_TIME = 3f,
        SATELLITE_RELOAD_TIME = 7f,
        SATELLITE_MIN_RANGE = 2.5f,
        CARD_STACK_DAMAGE_STEP = 0.05f,
        SATELLITE_POISON = 0.05f,
        SATELLITE_POISON_BOSS = 0.01f,
        MISSILE_CHILD_MIN_DISTANCE = 2f,
        MISSILE_CHILD_RANGE = 1.5f,
        DEAD_EXPLODE_RANGE = 2f,
        leaderBoardWaveUnlock = 10,
        revivalWaveUnlock = 5,
        maxRevivalChances = 3,
        revivalTicketTime = 30,
        bossRvMul = 2f,
        roll12FreeTimes = 3,
        roll14FreeTimes = 2,
        roll25FreeTimes = 1,
        waveCrystalReward = 1,
        waveCrystalDoubleRate = 0.1f,
        flameGunAngle = 40f,
        electricalBounceDis = 3f,
        laserStackStep = 0.1f,
        camConfigs = new()
        {
            ["MAIN_MAP"] = new CameraConfig { mapWidth = 20f, mapHight = 35.5f, camPosYoffset = -5.75f },
            ["GOLD"] = new CameraConfig { mapWidth = 20f, mapHight = 35.5f, camPosYoffset = -9.75f },
            ["TD"] = new CameraConfig { mapWidth = 22f, mapHight = 39f },
            ["DUNGEON"] = new CameraConfig { mapWidth = 20f, mapHight = 35.5f },
        },
    };

    /// <summary>
    /// A null table and a missing key both give null, so the caller needs a view of its own to fall
    /// back on. In Fallback, the entry keyed TD is 22 by 39 with both offsets at 0, since it sets
    /// neither.
    /// </summary>
    public CameraConfig? GetCameraConfig(CAMERA_TYPE type) =>
        camConfigs != null && camConfigs.TryGetValue(EnumName.Of(type), out var c) ? c : null;
}

public class CameraConfig
{
    public float mapWidth;
    public float mapHight;
    public float camPosXoffset;
    public float camPosYoffset;
}

/// <summary>
/// A record reached through the configuration tree is shared by all its readers, so change values
/// only on the result of Clone.
/// </summary>
public class EnemyConfig
{
    public ATACK_TYPE atkType;
    public float atk;
    public float hp;
    public float moveSpeed;
    public float atkSpeed;
    public float atkRange;
    public int baseKillCoin;
    public float killGoldRate;
    public int killGold;
    /// <summary>
    /// Must stay non-null: Clone hands it to the Dictionary constructor, which throws on null.
    /// </summary>
    public Dictionary<string, int> skills = new();

    /// <summary>A copy, so a unit can carry values of its own without touching the shared record.</summary>
    public EnemyConfig Clone()
    {
        // Copies the numbers by value, but for skills only the reference, so both records point at
        // one dictionary until the next line.
        var c = (EnemyConfig)MemberwiseClone();
        // Without its own dictionary, a skill added to one unit would appear in the shared record
        // as well. One level of copying is enough because the values are plain ints.
        c.skills = new Dictionary<string, int>(skills);
        return c;
    }
}

public class EnemyCommonConfig
{
    public List<float>? waveUpAtk;
    public List<float>? waveUpHP;
    public int waveCountForUpCoin;
    public int waveUpCoin;
    public Dictionary<string, SkillConfig>? skillsConfig;
    public Dictionary<string, EffectConfig>? effectsConfig;

    /// <summary>
    /// Hands out the stored record itself, not a copy, so writing to it changes the configuration
    /// for all readers. Null means the table or the name is absent.
    /// </summary>
    public SkillConfig? GetSkillConfig(string skillName) =>
        skillsConfig != null && skillsConfig.TryGetValue(skillName, out var s) ? s : null;

    public EffectConfig? GetEffectConfig(string effectname) =>
        effectsConfig != null && effectsConfig.TryGetValue(effectname, out var e) ? e : null;
}

public class SkillConfig
{
    public List<string>? effects;
    public float value1;
    public float value2;
    public string? stringValue;
}

public class EffectConfig
{
    public float value1;
    public float value2;
}

public class EnemyWorldConfig
{
    public int startCoin;
    public Dictionary<string, EnemyWaveConfig>? listEnemyWave;
    public float worldStartDelay;
    public int loopWave;

    /// <summary>
    /// Counts each listed wave once; loopWave plays no part in the sum. A missing table or a null
    /// wave adds 0.
    /// </summary>
    public int GetTotalUnit()
    {
        var total = 0;
        if (listEnemyWave != null)
            foreach (var w in listEnemyWave) total += w.Value?.GetTotalUnit() ?? 0;
        return total;
    }
}

public class EnemyWaveConfig
{
    public Dictionary<string, EnemyTurnConfig>? listEnemyTurn;

    /// <summary>
    /// The middle step of the sum: turns of 5 and 7 units make a wave of 12, and a null turn adds
    /// 0.
    /// </summary>
    public int GetTotalUnit()
    {
        var total = 0;
        if (listEnemyTurn != null)
            foreach (var t in listEnemyTurn) total += t.Value?.GetTotalUnit() ?? 0;
        return total;
    }
}

public class EnemyTurnConfig
{
    public Dictionary<string, int>? listUnit;
    public float minInterval;
    public float maxInterval;
    public float turnStartDelay;

    /// <summary>
    /// The bottom of the sum, where listUnit maps a unit key to its count. Counts of 3 and 4 give
    /// 7, and a null table gives 0.
    /// </summary>
    public int GetTotalUnit()
    {
        var total = 0;
        if (listUnit != null)
            foreach (var n in listUnit) total += n.Value;
        return total;
    }
}

public class TurretConfig
{
    public Dictionary<string, TurretAttributeConfig>? turretAttributes;
    public Dictionary<string, List<TurretAttributeLockConfig>>? attributeLockConfig;
    public List<TurretAlliesLockConfig>? alliesLockCfg;

    /// <summary>
    /// Null means the attribute has no authored record, which callers must test for before reading
    /// values.
    /// </summary>
    public TurretAttributeConfig? GetAttributeConfig(TURRET_ATTRIBUTE attribute) =>
        turretAttributes != null && turretAttributes.TryGetValue(EnumName.Of(attribute), out var c) ? c : null;
}

public class TurretAttributeConfig
{
    public float startValue;
    public float levelUpBase;
    public float levelUpMulti;
    public float maxValue;
    public int lvlupStartCoin;
    public int lvlupBaseCoinPrice;
    public int lvlupMultiCoinPrice;
    public int lvlupStartGold;
    public int lvlupBaseGoldPrice;
    public int lvlupMultiGoldPrice;
}

public class TurretAttributeLockConfig
{
    /// <summary>
    /// Order matters: GetKeyAtt takes the first name as the key of the whole set.
    /// </summary>
    public List<string>? attSet;
    public int unlockPrice;

    /// <summary>
    /// Parses anew on each call, so the caller owns the list and may change it; keep the result
    /// where it is needed often.
    /// </summary>
    public List<TURRET_ATTRIBUTE> GetAttSet() => EnumParse.List<TURRET_ATTRIBUTE>(attSet);

    /// <summary>
    /// Only a missing or empty set is answered softly, with NONE. A first name that matches no
    /// member still throws.
    /// </summary>
    public TURRET_ATTRIBUTE GetKeyAtt() =>
        attSet == null || attSet.Count == 0 ? TURRET_ATTRIBUTE.NONE : EnumParse.Member<TURRET_ATTRIBUTE>(attSet[0]);
}

public class TurretAlliesLockConfig
{
    public int turretLevel;
    public List<string>? alliesSet;

    /// <summary>
    /// Gives the members in authored order, and an empty list instead of null when no set is
    /// authored.
    /// </summary>
    public List<TURRET_ATTRIBUTE> GetAlliesList() => EnumParse.List<TURRET_ATTRIBUTE>(alliesSet);
}

public class TurretLevelConfig
{
    public List<int>? levelUpExp;
    public int poinGainEachLvl;
    public int starEachStage;
    /// <summary>
    /// A fraction gained per level: GetTurretLevelAttValue multiplies it by the stored level and
    /// the formulas use 1 plus the result. With 0.02 at level 5, attack rises by 10 percent.
    /// </summary>
    public float atkLvlUp;
    public float hpLvlUp;
    public float asLvlUp;
    /// <summary>
    /// Upper bound for the summed attack-speed bonus, not for a single level; attack and hit points
    /// have no such bound.
    /// </summary>
    public float asMax;
    public Dictionary<string, int>? factoryAttExpGain;
    public Dictionary<string, int>? labAttExpGain;
    public List<int>? resetGemPrice;

    /// <summary>
    /// Keys are converted at the call, so a wrong name throws here, and each call builds a new
    /// dictionary.
    /// </summary>
    public Dictionary<TURRET_ATTRIBUTE, int> GetFactoryAttExpGain() => EnumParse.Map<TURRET_ATTRIBUTE>(factoryAttExpGain);
    public Dictionary<LAB_ATTRIBUTE, int> GetLabAttExpGain() => EnumParse.Map<LAB_ATTRIBUTE>(labAttExpGain);
}

/// <summary>Parsing of member names in authored configuration; an unknown name is a configuration error.</summary>
public static class EnumParse
{
    /// <summary>
    /// Matching is exact and case-sensitive. A name that fails both steps throws
    /// InvalidDataException, so callers never receive a default member in place of a bad name.
    /// </summary>
    public static T Member<T>(string name) where T : struct, Enum
    {
        // Names from a table made once: the checks that run every second parse without allocating.
        if (Names<T>.byName.TryGetValue(name, out var v)) return v;
        // Catches what the table lacks, such as a second name for the same value or a number
        // written as text. TryParse accepts numbers that belong to no member, hence the IsDefined
        // test.
        if (Enum.TryParse(name, false, out v) && Enum.IsDefined(v)) return v;
        throw new InvalidDataException("Configuration names no " + typeof(T).Name + " member '" + name + "'");
    }

    /// <summary>
    /// Being generic, it gives each enum type a static table of its own, filled the first time that
    /// type is used.
    /// </summary>
    private static class Names<T> where T : struct, Enum
    {
        public static readonly Dictionary<string, T> byName = Build();

        private static Dictionary<string, T> Build()
        {
            var map = new Dictionary<string, T>(StringComparer.Ordinal);
            // Members that share a value come up more than once with the same ToString text; Add
            // would throw on the repeat, TryAdd keeps the first.
            foreach (var v in Enum.GetValues<T>()) map.TryAdd(v.ToString(), v);
            return map;
        }
    }

    /// <summary>
    /// Keeps the order and any duplicates of the source. One bad name throws, so no partial list
    /// gets out.
    /// </summary>
    public static List<T> List<T>(List<string>? names) where T : struct, Enum
    {
        var list = new List<T>();
        if (names != null)
            foreach (var n in names) list.Add(Member<T>(n));
        return list;
    }

    /// <summary>
    /// Assigns through the indexer because two texts can mean one member, for instance its name and
    /// its number; the later entry then replaces the earlier one, where Add would throw.
    /// </summary>
    public static Dictionary<T, int> Map<T>(Dictionary<string, int>? src) where T : struct, Enum
    {
        var map = new Dictionary<T, int>();
        if (src != null)
            foreach (var kv in src) map[Member<T>(kv.Key)] = kv.Value;
        return map;
    }
}
