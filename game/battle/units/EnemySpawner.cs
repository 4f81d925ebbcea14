/*
 * Drives enemy release as a small state machine advanced by Update. StartSpawn leads to
 * CheckSpawnNextTurn, which picks a turn and passes it to SpawnTurn; after the start delay,
 * Release draws unit codes from a bag with a gap after each, and EndTurn asks for the next turn.
 * Init must run before SetInfo, because the map's type decides which pools are built, and SetInfo
 * before StartSpawn. The spawn methods take units from those pools and add them to the map, while
 * EnemyDead lowers the wave counts. Pausing holds both the next release and the step to the next
 * turn.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;
using LoneTurret.Services;

namespace LoneTurret.Battle;

/// <summary>
/// Turns a world's waves into units: walks waves and turns in order, releases each turn's units in
/// random order at random gaps (game time), counts the living units of each wave and tells the map.
/// </summary>
public class EnemySpawner : Behaviour
{
    public SceneObject? poolHolder;
    public BoxCollider2D? spawnArea;
    public bool autoLoopWave;
    public bool waitKillAllWave;
    public SceneObject?[] tutSpawnPos = Array.Empty<SceneObject?>();
    public (Vector2 center, Vector2 extents) spawnBound;
    public Map? map;
    public EnemyWorldConfig? config;
    public bool isPause;
    public bool isInMidTurn;
    public int currentWave = 1;
    public int currentTurn = 1;
    /// <summary>
    /// Keyed by unit code. A code without a pool makes TakeUnit return null, and the spawn methods
    /// then return without adding a unit.
    /// </summary>
    public readonly Dictionary<string, ObjectPool<BaseUnit>> enemiesPool = new(StringComparer.Ordinal);
    /// <summary>
    /// Units left by wave number. An entry is made when the wave's first turn starts and dropped
    /// when its count runs out; extra units are not counted.
    /// </summary>
    public readonly Dictionary<int, int> unitWaveRemain = new();

    // The running release task, kept as state so a battle allocates nothing per turn.
    private enum TurnPhase { NONE, START_DELAY, RELEASING, GAP }
    private TurnPhase phase;
    private double phaseUntil;
    private int phaseFrame;
    private int released;
    private int total;
    private EnemyTurnConfig? turnConfig;
    private readonly List<string> bag = new();
    /// <summary>
    /// Next tutorial position to use. It only moves forward, and Reset leaves it as it is, so a
    /// position is not handed out twice.
    /// </summary>
    private int tutSpawnIndex;

    public void Init(Map owner) => map = owner;

    /// <summary>
    /// Needs the map set by Init, since the pools depend on its type. currentTurn is left alone
    /// here because StartSpawn sets it.
    /// </summary>
    public void SetInfo(EnemyWorldConfig worldConfig)
    {
        config = worldConfig;
        currentWave = 1;
        unitWaveRemain.Clear();
        InitPoolPrefab();
        MakeKeys();
    }

    // The wave and turn keys of the world made with it: a wave first reached deep in a battle builds no key.
    private void MakeKeys()
    {
        var waves = config?.listEnemyWave;
        if (waves == null) return;
        var turns = 0;
        // The largest turn count of the waves covers them all: waves of 3, 5 and 4 turns need turn
        // keys 1 to 5.
        foreach (var w in waves) turns = Math.Max(turns, w.Value?.listEnemyTurn?.Count ?? 0);
        for (var k = 1; k <= waves.Count; k++) ConfigHelper.WaveKey(k);
        for (var k = 1; k <= turns; k++) ConfigHelper.TurnKey(k);
    }

    /// <summary>
    /// Wraps a single wave as a one-wave world, so the same wave and turn walk serves it. The
    /// bounds stored here are the area from which GetSpawnPos draws positions on a GOLD map.
    /// </summary>
    public void SetInfo(EnemyWaveConfig waveConfig)
    {
        config = new EnemyWorldConfig { listEnemyWave = new Dictionary<string, EnemyWaveConfig> { ["Wave1"] = waveConfig } };
        unitWaveRemain.Clear();
        InitPoolPrefab();
        if (spawnArea != null) spawnBound = spawnArea.bounds;
    }

    private void InitPoolPrefab()
    {
        var names = new List<string>();
        switch (map?.type ?? MAP_TYPE.NONE)
        {
            case MAP_TYPE.TD: names.AddRange(ConfigHelper.GetListTDCreep()); break;
            case MAP_TYPE.GOLD: names.AddRange(ConfigHelper.GetListGoldCreep()); break;
            case MAP_TYPE.MAIN: names.AddRange(ConfigHelper.GetListEnemyByWorld(DataManager.userData.CurWorld)); break;
        }
        var seasonUnit = GamePlayUtil.IsSPInTime() ? GamePlayUtil.GetSeasonUnitName() : null;
        // SpawnSeasonUnit and SpawnSeasonAddUnit look this unit up by name, so it needs a pool of
        // its own beside the map's creeps.
        if (!string.IsNullOrEmpty(seasonUnit)) names.Add(seasonUnit);
        foreach (var name in names)
        {
            // The pools are built once per map: a known name means the rest are known too.
            if (enemiesPool.ContainsKey(name)) break;
            var pool = new ObjectPool<BaseUnit>();
            enemiesPool[name] = pool;
            pool.InitPool(ResourceManager.GetPrefab(name), poolHolder);
        }
    }

    /// <summary>
    /// Stops the running turn and recalls the pooled units, but keeps config and the pools, so
    /// StartSpawn can begin again without another SetInfo.
    /// </summary>
    public void Reset()
    {
        StopTurn();
        currentWave = 1;
        currentTurn = 1;
        isPause = false;
        isInMidTurn = false;
        unitWaveRemain.Clear();
        foreach (var pool in enemiesPool.Values) pool.RecallAll();
        isPause = false;
    }

    public void StartSpawn()
    {
        // Turn 0 marks a wave not yet begun; CheckSpawnNextTurn raises it to 1 and announces the
        // wave to the map.
        currentTurn = 0;
        CheckSpawnNextTurn();
    }

    public void SetPause(bool value)
    {
        isPause = value;
        // In mid-turn, Release sees the cleared flag by itself on a later frame. Asking for the
        // next turn then would overwrite the one still running.
        if (!value && !isInMidTurn) CheckSpawnNextTurn();
    }

    /// <summary>
    /// Steps to the next turn, or to the next wave once the turns are used up. With 2 turns,
    /// currentTurn goes 0 to 1 and 1 to 2; the next call finds 2 &lt; 2 false, moves to the
    /// following wave at turn 0 and loops to start it. A wave without turns is passed over without
    /// StartWave being called.
    /// </summary>
    public void CheckSpawnNextTurn()
    {
        while (!isPause)
        {
            var wave = GetWaveConfig(currentWave);
            if (wave == null) return;
            var turns = wave.listEnemyTurn?.Count ?? 0;
            if (currentTurn < turns)
            {
                var starting = currentTurn == 0;
                currentTurn++;
                if (starting)
                {
                    var waveTotal = ConfigHelper.GetTotalUnitInWave(wave);
                    // Stored before StartWave, so a GetRemainEnemy call made from there already
                    // reads the full total.
                    unitWaveRemain[currentWave] = waveTotal;
                    map?.StartWave(currentWave, waveTotal);
                }
                EnemyTurnConfig? turn = null;
                // A missing key leaves turn null. SpawnTurn then runs an empty turn with no delay,
                // which ends on a later frame and lets the walk go on.
                wave.listEnemyTurn?.TryGetValue(ConfigHelper.TurnKey(currentTurn), out turn);
                SpawnTurn(turn);
                return;
            }
            currentWave++;
            currentTurn = 0;
            if (waitKillAllWave)
            {
                // currentWave already points at the next wave here, so SetPause(false) is enough
                // to start it.
                isPause = true;
                return;
            }
        }
    }

    /// <summary>
    /// Not a plain lookup: a number past the last wave, without looping, also reports AllWaveOut to
    /// the map. With looping, the number is first mapped back to a configured wave. A null result
    /// stops the walk in CheckSpawnNextTurn.
    /// </summary>
    public EnemyWaveConfig? GetWaveConfig(int waveNumber)
    {
        var waves = config?.listEnemyWave;
        var count = waves?.Count ?? 0;
        if (waveNumber > count && !autoLoopWave)
        {
            map?.AllWaveOut();
            return null;
        }
        if (waves == null || count == 0) return null;
        var k = GamePlayUtil.LoopedWaveNumber(count, config!.loopWave, waveNumber);
        return waves.TryGetValue(ConfigHelper.WaveKey(k), out var w) ? w : null;
    }

    /// <summary>Begins the release task of one turn.</summary>
    public void SpawnTurn(EnemyTurnConfig? turn)
    {
        turnConfig = turn;
        BattleEvents.SpawnTurn(currentWave, currentTurn, turn);
        isInMidTurn = true;
        phase = TurnPhase.START_DELAY;
        Wait(turn?.turnStartDelay ?? 0f);
    }

    public static string GetEnemyTurnStatInfo(EnemyTurnConfig? turn)
    {
        var sb = new StringBuilder(" ");
        if (turn?.listUnit != null)
            foreach (var kv in turn.listUnit)
                sb.Append(kv.Key).Append('(').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append(") | ");
        return sb.ToString();
    }

    private void Wait(float seconds)
    {
        phaseUntil = GameTime.gameTimeDouble + seconds;
        // The frame is kept along with the time so that a wait of zero seconds still lasts until a
        // later frame.
        phaseFrame = GameTime.frameCount;
    }

    /// <summary>
    /// The frame test limits a turn with zero gaps to one release per frame. The small tolerance
    /// accepts a clock that falls a hair short of the target through rounding.
    /// </summary>
    private bool WaitOver() => GameTime.frameCount > phaseFrame && GameTime.gameTimeDouble >= phaseUntil - 1e-9;

    /// <summary>
    /// Leaves isInMidTurn to its callers, Reset and EndTurn, which both clear it.
    /// </summary>
    private void StopTurn()
    {
        phase = TurnPhase.NONE;
        turnConfig = null;
        bag.Clear();
    }

    protected override void Update()
    {
        switch (phase)
        {
            case TurnPhase.NONE:
                return;
            case TurnPhase.START_DELAY:
                if (!WaitOver()) return;
                total = turnConfig?.GetTotalUnit() ?? 0;
                released = 0;
                bag.Clear();
                // One entry per unit, so a code's chance follows its remaining count: with 3 of
                // one code and 1 of another, the first draw takes the former 3 times in 4.
                if (turnConfig?.listUnit != null)
                    foreach (var kv in turnConfig.listUnit)
                        for (var i = 0; i < kv.Value; i++) bag.Add(kv.Key);
                phase = TurnPhase.RELEASING;
                Release();
                return;
            case TurnPhase.GAP:
                if (!WaitOver()) return;
                phase = TurnPhase.RELEASING;
                Release();
                return;
            // Seen here only after a pause held Release back; otherwise Release moves on to a gap
            // or ends the turn within the same call.
            case TurnPhase.RELEASING:
                Release();
                return;
        }
    }

    private void Release()
    {
        // Covers an empty or missing turn as well: total is 0 and the bag is empty, so the turn
        // ends without a release.
        if (released >= total || bag.Count == 0)
        {
            EndTurn();
            return;
        }
        // A paused spawner holds the turn between two releases, checking each frame.
        if (isPause) return;
        var index = GameRandom.Range(0, bag.Count);
        var code = bag[index];
        // Removing the drawn entry makes this a draw without replacement, so the turn releases
        // exactly the configured mix in shuffled order.
        bag.RemoveAt(index);
        switch (map?.type ?? MAP_TYPE.NONE)
        {
            case MAP_TYPE.TD: SpawnTDUnit(code); break;
            case MAP_TYPE.GOLD: SpawnGoldRobberUnit(code); break;
            case MAP_TYPE.MAIN: SpawnUnit(code); break;
        }
        // Counted even when the spawn method returned without a unit, so an unusable code cannot
        // keep the turn from ending.
        released++;
        var gap = GameRandom.Range(turnConfig!.minInterval, turnConfig.maxInterval);
        if (released >= total)
        {
            EndTurn();
            return;
        }
        // A larger scale shortens the gap: 0.5 fast and 0.2 slow give 1.5 * 0.8 = 1.2, so a gap of
        // 2.4 seconds becomes 2.
        var scale = (1f + GamePlayUtil.cardSpawnFast) * (1f - GamePlayUtil.cardSpawnSlow);
        phase = TurnPhase.GAP;
        Wait(gap / scale);
    }

    /// <summary>
    /// The old turn is cleared first because CheckSpawnNextTurn may start a new one at once,
    /// setting phase and isInMidTurn again. If the spawner is paused, nothing starts here and
    /// SetPause(false) picks up the walk.
    /// </summary>
    private void EndTurn()
    {
        StopTurn();
        isInMidTurn = false;
        CheckSpawnNextTurn();
    }

    public Vector3 GetSpawnPos()
    {
        var mapPos = map != null ? map.transform.position : Vector3.Zero;
        switch (map?.type ?? MAP_TYPE.NONE)
        {
            case MAP_TYPE.MAIN:
                // Until the FACTORY tutorial is done, the placed positions are used up in order;
                // after the last one, or at an empty slot, the random ring below applies.
                if (!TutHelper.IsDoneTut(TUTORIAL.FACTORY) && tutSpawnIndex < tutSpawnPos.Length && tutSpawnPos[tutSpawnIndex] != null)
                    return tutSpawnPos[tutSpawnIndex++]!.transform.position;
                var angle = GameRandom.Range(0, 360);
                // A random angle at a fixed distance puts the unit on a circle around the map's
                // position.
                var dir = LbVector.Rotate(new Vector2(1f, 0f), angle);
                var dist = SourceConfigManager.Parameters.SPAWN_DISTANCE;
                return new Vector3(mapPos.X + dir.X * dist, mapPos.Y + dir.Y * dist, mapPos.Z);
            case MAP_TYPE.GOLD:
                var (c, e) = spawnBound;
                // Extents are half sizes: center 2 with extents 3 gives a range from -1 to 5.
                return new Vector3(GameRandom.Range(c.X - e.X, c.X + e.X), GameRandom.Range(c.Y - e.Y, c.Y + e.Y), 0f);
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>
    /// Uses 1.2 times the spawn distance, so the distance aimed for lies beyond the spawn circle:
    /// 10 becomes 12.
    /// </summary>
    public Vector3 GetBackPos(Vector3 curpos)
    {
        var mapPos = map != null ? map.transform.position : Vector3.Zero;
        var dist = 1.2f * SourceConfigManager.Parameters.SPAWN_DISTANCE;
        return mapPos + LbVector.Aim(mapPos, curpos, dist, Vector3.UnitX * dist);
    }

    private BaseUnit? TakeUnit(string code) =>
        enemiesPool.TryGetValue(code, out var pool) ? pool.GetObject(null) : null;

    public void SpawnUnit(string code)
    {
        if (map == null || !map.isOnGoing) return;
        var record = ConfigHelper.GetEnemyConfigByCodeName(code);
        if (record == null) return;
        if (TakeUnit(code) is not EnemyBaseUnit unit) return;
        unit.SetEnableParticleHit(GamePlayUtil.IsEquiped(CARD_ATTRIBUTE.SAT_TRAIL));
        unit.isBoss = ConfigHelper.IsBoss(code);
        unit.SetInfo(code, map, record, currentWave);
        // A pooled unit may have served as an extra one before. The flag must be false here, or
        // EnemyDead would skip this unit and the wave's count would stay too high.
        unit.isExtraUnit = false;
        unit.sceneObject.SetParent(map.sceneObject, true);
        unit.transform.position = GetSpawnPos();
        if (unit.isBoss && GamePlayUtil.IsSPInTime() && GamePlayUtil.IsSPKillBoss()) unit.isSeasonUnit = true;
        map.AddUnit(unit);
        unit.StartMove(map.turret?.sceneObject);
        GameUtil.PlaySound(unit.GetRandomAppearSound());
    }

    public void SpawnGoldRobberUnit(string code)
    {
        // The map must be a MapGoldRobber because the unit's destination comes from its
        // GetRandomCreepPos.
        if (map is not MapGoldRobber robberMap || !map.isOnGoing) return;
        var record = SourceConfigManager.gameConfig.GoldRobberConfig?.GetCreepConfig(code);
        if (record == null || TakeUnit(code) is not GoldRobberUnit unit) return;
        unit.isBoss = ConfigHelper.IsBoss(code);
        unit.SetInfo(code, map, record, currentWave);
        unit.isExtraUnit = false;
        unit.sceneObject.SetParent(map.sceneObject, true);
        unit.transform.position = GetSpawnPos();
        map.AddUnit(unit);
        unit.StartMove();
        unit.MoveTo(robberMap.GetRandomCreepPos(), false);
    }

    public void SpawnTDUnit(string code)
    {
        if (map == null || !map.isOnGoing) return;
        var record = SourceConfigManager.gameConfig.TDConfig?.GetCreepConfig(code);
        if (record == null || TakeUnit(code) is not TDUnit unit) return;
        unit.isBoss = ConfigHelper.IsBoss(code);
        unit.SetInfo(code, map, record, currentWave);
        unit.isExtraUnit = false;
        unit.sceneObject.SetParent(map.sceneObject, true);
        unit.transform.position = GetSpawnPos();
        map.AddUnit(unit);
        // Movement follows the map's creepPath instead of heading for the turret; on a map that is
        // not a MapTD the path passed is null.
        unit.StarMove((map as MapTD)?.creepPath);
    }

    // The event modes' own units come with their modes; until then their creeps enter like extra units.
    private void SpawnEventUnit(string code)
    {
        var unit = TakeUnit(code);
        if (unit == null || map == null) return;
        unit.isBoss = ConfigHelper.IsBoss(code);
        unit.isExtraUnit = false;
        unit.sceneObject.SetParent(map.sceneObject, true);
        unit.transform.position = GetSpawnPos();
        map.AddUnit(unit);
        unit.StartMove();
    }

    /// <summary>
    /// Adds a unit in mid-battle at a given place, under the wave of the unit it came from. It is
    /// marked extra because the wave's total was fixed when the wave started, so its death must not
    /// lower that count.
    /// </summary>
    public void SpawnExtraUnit(BaseUnit originUnit, string code, Vector3 pos)
    {
        if (map == null || !map.isOnGoing) return;
        var record = ConfigHelper.GetEnemyConfigByCodeName(code);
        if (record == null || TakeUnit(code) is not EnemyBaseUnit unit) return;
        unit.isBoss = ConfigHelper.IsBoss(code);
        unit.SetInfo(code, map, record, originUnit.wave);
        unit.isExtraUnit = true;
        unit.sceneObject.SetParent(map.sceneObject, true);
        unit.transform.position = pos;
        map.AddUnit(unit);
        unit.StartMove(map.turret?.sceneObject);
    }

    public void SpawnSeasonUnit(BaseUnit originUnit)
    {
        if (map == null || !map.isOnGoing) return;
        var name = GamePlayUtil.GetSeasonUnitName();
        if (string.IsNullOrEmpty(name)) return;
        var seasonRecord = ConfigHelper.GetEnemyConfigByCodeName(name);
        var origin = ConfigHelper.GetEnemyConfigByCodeName(originUnit.codeName);
        if (seasonRecord == null || origin == null || TakeUnit(name) is not EnemyBaseUnit unit) return;
        // The derived values stay on this unit; the shared record is left as authored.
        var own = seasonRecord.Clone();
        // Taken from the origin's config record, not from its live hit points: a record with 50 hp
        // gives 200, however much damage the origin has taken.
        own.hp = 4f * origin.hp;
        own.atk = origin.atk;
        own.atkSpeed = origin.atkSpeed;
        unit.SetInfo(name, map, own, originUnit.wave);
        unit.isSeasonUnit = true;
        unit.isExtraUnit = true;
        unit.sceneObject.SetParent(map.sceneObject, true);
        unit.transform.position = originUnit.transform.position;
        map.AddUnit(unit);
        unit.StartMove(map.turret?.sceneObject);
    }

    /// <summary>
    /// Unlike SpawnSeasonUnit, this has no origin unit: it uses the season record unchanged, the
    /// current wave and a regular spawn position.
    /// </summary>
    public void SpawnSeasonAddUnit()
    {
        if (map == null || !map.isOnGoing) return;
        var name = GamePlayUtil.GetSeasonUnitName();
        if (string.IsNullOrEmpty(name)) return;
        var record = ConfigHelper.GetEnemyConfigByCodeName(name);
        if (record == null || TakeUnit(name) is not SeasonAddUnit unit) return;
        unit.SetInfo(name, map, record, currentWave);
        unit.isSeasonUnit = true;
        unit.isExtraUnit = true;
        unit.sceneObject.SetParent(map.sceneObject, true);
        unit.transform.position = GetSpawnPos();
        map.AddUnit(unit);
        unit.StartMove();
    }

    /// <summary>
    /// Lowers the count of the wave the unit belongs to, which may be older than currentWave. With
    /// 2 left, the first death stores 1 and the second drops the entry; a later death for that wave
    /// finds no entry and changes nothing.
    /// </summary>
    public void EnemyDead(BaseUnit unit)
    {
        if (unit.isExtraUnit) return;
        if (!unitWaveRemain.TryGetValue(unit.wave, out var n)) return;
        // A finished wave reads 0 either way; dropping it keeps an endless battle from growing the table.
        if (n - 1 <= 0) unitWaveRemain.Remove(unit.wave);
        else unitWaveRemain[unit.wave] = n - 1;
    }

    /// <summary>
    /// Gives 0 both for a finished wave and for one not yet started, so 0 alone does not show that
    /// a wave was fought.
    /// </summary>
    public int GetRemainEnemy(int wave) => unitWaveRemain.TryGetValue(wave, out var n) ? n : 0;

    /// <summary>True while a turn's release task runs.</summary>
    public bool IsTurnRunning => phase != TurnPhase.NONE;
}
