using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Battle;

/// <summary>
/// The map of the main mode: the endless battle of one world. Turns kills and cleared waves into
/// coins for the battle and gold, gems, crystals and season points for the save; offers the boss
/// bonus, the gifts and the revival; pays the end-of-battle bonuses.
/// </summary>
public partial class MapMain : Map, AttributeObserverInterface
{
    public FreeMapGift? freeMapGift;
    public BossRVIcon? bossRVIcon;
    public bool isShowingBossRV;
    public LaserGun? laserGun;
    public ElectricGun? electricGun;
    public FlameGun? flameGun;
    public bool isEquipedSpawnFast;
    public bool isEquipedAssignCard;
    public bool IsSpawnedSeasonUnit { get; set; }
    public float seasonUnitRate;
    public RewardConfig currentWaveRW = new();
    // A kill's season points come in a few sizes: their notice texts are made once.
    private readonly TextCache dropTexts = new();
    private Action? onBossVideo, onBossSkip;

    /// <summary>Told of every wave start (the battle screen and tests listen).</summary>
    public event Action<int, int>? onStartWave;
    /// <summary>Told of every kill after it has been paid.</summary>
    public event Action<EnemyDeadInfo>? onEnemyDead;
    /// <summary>Told of every wave cleared.</summary>
    public event Action<int>? onClearWave;
    /// <summary>Told of every bonus announced: type, amount, the key of its source.</summary>
    public event Action<RESOURCE_TYPE, long, string>? onAnnounce;

    // A wave is cleared once: a late kill of its extra units pays nothing again. Waves clear in order,
    // because the spawner waits for each one to die before the next starts.
    private int lastClearedWave;

    private GamePlayData Data => DataManager.gamePlayData ??= new GamePlayData { world = DataManager.userData.CurWorld, curWave = 1 };
    private static UserData User => DataManager.userData;

    /// <summary>A rewarded video can be offered, as the interface last heard from the advert manager.</summary>
    private static bool IsVideoReady => UIManager.Instance != null && UIManager.Instance.isAdready;

    /// <summary>
    /// Right after a video none is ready until the next has loaded: the revival is offered meanwhile, and its
    /// popup waits for the video.
    /// </summary>
    private static bool IsVideoOnItsWay => AdsManager.Instance is { } ads && ads.IsRewardVideoOnItsWay();

    public override void Init()
    {
        base.Init();
        var prefab = ResourceManager.GetPrefab("BossRVIcon");
        if (prefab != null)
        {
            var icon = SceneObject.Instantiate(prefab, sceneObject);
            icon.SetActive(false);
            bossRVIcon = icon.GetComponent<BossRVIcon>();
        }
        GamePlayUtil.AddAttObserver(this);
    }

    protected override void OnDestroy() => GamePlayUtil.RemoveAttObserver(this);

    public override void StartMap()
    {
        isOnGoing = true;
        lastClearedWave = 0;
        BattlePreparation.Ensure(Data);
        turret?.Active();
        AddAllies();
        GamePlayUtil.CalculateTurretResource(MAP_TYPE.MAIN);
        if (enemySpawner != null)
        {
            enemySpawner.autoLoopWave = true;
            enemySpawner.waitKillAllWave = true;
            var world = ConfigHelper.GetWorldConfig(User.CurWorld);
            if (world != null)
            {
                enemySpawner.SetInfo(world);
                enemySpawner.currentTurn = 0;
                enemySpawner.CheckSpawnNextTurn();
            }
        }
        isEquipedSpawnFast = GamePlayUtil.IsEquiped(CARD_ATTRIBUTE.SPAWN_FAST);
        isEquipedAssignCard = AssignCard() is { } card && GamePlayUtil.IsEquiped(card);
    }

    private static CARD_ATTRIBUTE? AssignCard() => User.dailyQuestData?.assignCard;

    // Beside the turret at the field's scale: the laser and the electric gun at its flanks, the flame above.
    private static readonly (TURRET_ATTRIBUTE att, string template, Vector3 pos)[] allies =
    {
        (TURRET_ATTRIBUTE.LASER_DAMAGE, "LaserGun", new Vector3(3.4f, 0.2f, 0f)),
        (TURRET_ATTRIBUTE.ELECTRIC_DAMAGE, "ElectricGun", new Vector3(-3.4f, 0.2f, 0f)),
        (TURRET_ATTRIBUTE.FLAME_DAMAGE, "FlameGun", new Vector3(0f, 3.4f, 0f)),
    };

    /// <summary>The ally guns the player unlocked stand beside the turret and start on their own.</summary>
    public void AddAllies()
    {
        var unlocked = User.gameAttributes?.attAliesUnlockedList;
        if (unlocked == null) return;
        for (var i = 0; i < allies.Length; i++)
        {
            var (att, template, pos) = allies[i];
            if (!unlocked.Contains(EnumName.Of(att))) continue;
            var prefab = ResourceManager.GetPrefab(template);
            if (prefab == null) continue;
            var so = SceneObject.Instantiate(prefab, sceneObject);
            so.transform.localScale = Vector3.One;
            so.transform.localPosition = pos;
            var gun = so.GetComponent<GunAlly>();
            if (gun is LaserGun laser) laserGun = laser;
            else if (gun is ElectricGun electric) electricGun = electric;
            else if (gun is FlameGun flame) flameGun = flame;
            gun?.Init();
            gun?.SetInfo(this);
        }
    }

    public override void AddUnit(BaseUnit unit)
    {
        base.AddUnit(unit);
        if (GamePlayUtil.IsSPInTime() && GamePlayUtil.IsSPAddUnit() && unit.wave % 10 != 0
            && BattleTut.IsDone(TUTORIAL.FACTORY) && IsSpawnSeasonUnit())
            enemySpawner?.SpawnSeasonAddUnit();
    }

    public bool IsSpawnSeasonUnit()
    {
        if (IsSpawnedSeasonUnit) return false;
        if (!RandomUtil.RandomBoolByProb(seasonUnitRate)) return false;
        IsSpawnedSeasonUnit = true;
        return true;
    }

    public override void StartWave(int wave, int totalUnit)
    {
        onStartWave?.Invoke(wave, totalUnit);
        BattleEvents.WaveStart(wave, totalUnit);
        var data = Data;
        if (wave == data.freeGiftWaveAppear && !data.isGottenFreeGift)
        {
            if (freeMapGift == null)
            {
                var prefab = ResourceManager.GetPrefab("FreeMapGift");
                if (prefab != null)
                {
                    freeMapGift = SceneObject.Instantiate(prefab, sceneObject).GetComponent<FreeMapGift>();
                    freeMapGift?.Init(this);
                }
            }
            else freeMapGift.Stop();
            freeMapGift?.StartMove();
        }
        if (wave == data.buttonGiftWaveAppear && !data.isGottenButtonGift) BattleEvents.VideoGiftButton(true);
        currentWaveRW.Clear();
        BattleEvents.WaveStartNotices();
        if (GamePlayUtil.IsSPInTime())
        {
            seasonUnitRate = totalUnit > 0 ? 0.22f / totalUnit : 0f;
            if (User.CurWorld != User.UnlockWorld) seasonUnitRate *= 0.5f;
        }
        IsSpawnedSeasonUnit = false;
    }

    public override void EnemyDead(EnemyDeadInfo info)
    {
        var data = Data;
        EarnCoin(info.deadCoin, true);
        data.earnGold += info.deadGold;
        if (info.deadGold != 0) GamePlayResourceManager.GoldChange(info.deadGold);
        if (info.deadGem != 0) GamePlayResourceManager.GemChange(info.deadGem);
        if (info.seasonPassPoint != 0)
        {
            if (User.seasonPassData != null) User.seasonPassData.point += info.seasonPassPoint;
            data.seasonPassPoint += info.seasonPassPoint;
            TopResourceBar.Instance?.UpdateEventPoint();
            var season = SourceConfigManager.commonConfig?.seasonPassConfig?.name;
            if (season != null)
                TopNoticeBar.Instance?.PushShowNotice(dropTexts.Format(JoinedNames.Of(season, ResourceManager.SEASON_MAP_DROP), info.seasonPassPoint));
        }
        data.enemyKill++;
        var stats = User.gameStatistic;
        if (stats != null) stats.totalEnemiesKilled++;
        if (info.isBoss) BossKilled(data);
        if (data.enemyKill % 50 == 0)
        {
            var c = (int)GamePlayUtil.labCoinPer50Kill;
            if (c > 0)
            {
                EarnCoin(c, false);
                Announce(RESOURCE_TYPE.COIN, c, "RFX_50_KILL");
            }
        }
        if (data.enemyKill % 100 == 0)
        {
            var g = (int)GamePlayUtil.goldPer100Kill;
            if (g > 0) PayGold(GamePlayUtil.GetFinalGoldWithOutExtra(g), "RFX_100_KILL");
        }
        currentWaveRW.coin += info.deadCoin;
        currentWaveRW.gold += info.deadGold;
        currentWaveRW.gem += info.deadGem;
        onEnemyDead?.Invoke(info);
        if (enemySpawner == null) return;
        var remain = enemySpawner.GetRemainEnemy(info.wave);
        BattleEvents.RemainChange(remain);
        if (remain == 0 && info.wave > lastClearedWave) ClearWave(info.wave);
    }

    private void BossKilled(GamePlayData data)
    {
        data.bossKill++;
        var stats = User.gameStatistic;
        if (stats != null) stats.totalBossKilled++;
        var other = User.otherData;
        GamePlayUtil.SetValueForLeaderBoard(LEADER_BOARD.BOSS_KILL, (other?.bossKillNotUpload ?? 0) + 1);
        if (User.IsHaveProduct(ProductCodeName.SUB_LIGHT_PASS)) GetBossVideoBonus();
        else if (IsVideoReady || User.IsRemoveAds) ShowBossRV(transform.position);
    }

    private void PayGold(long g, string key)
    {
        GamePlayResourceManager.GoldChange(g);
        Data.earnGold += g;
        Announce(RESOURCE_TYPE.GOLD, g, key);
    }

    /// <summary>Adds battle coins; kill coins crossing a hundred pay the lab's bonus once.</summary>
    public void EarnCoin(int quantity, bool isKillCoin)
    {
        var data = Data;
        data.coin += quantity;
        var stats = User.gameStatistic;
        if (stats != null) stats.totalCoinEarn += quantity;
        if (isKillCoin)
        {
            var old = data.killCoin;
            data.killCoin += quantity;
            if (old / 100 < data.killCoin / 100 && GamePlayUtil.lab100Coin != 0f)
            {
                var b = (int)MathF.Round(GamePlayUtil.lab100Coin * 100f, MidpointRounding.ToEven);
                data.coin += b;
                if (stats != null) stats.totalCoinEarn += b;
                Announce(RESOURCE_TYPE.COIN, b, "RFX_LAB_100_COIN");
            }
        }
        TopResourceBar.Instance?.UpdateCoinQuantity(data.coin);
    }

    public override void ClearWave(int wave)
    {
        if (wave > lastClearedWave) lastClearedWave = wave;
        onClearWave?.Invoke(wave);
        if (!isShowingBossRV) ResumeSpawner();
        var data = Data;
        data.curWave = wave + 1;
        var starter = SourceConfigManager.gameConfig.ProductParamsConfig?.starterOfferWavePass ?? 0f;
        var best1 = User.GetBestWave(1);
        if (best1 < starter && starter <= wave) BattleEvents.StarterOfferWave();
        if (User.GetBestWave() < wave) PassWave(wave);
        var c = (int)GamePlayUtil.labCoinPerWave;
        if (c > 0)
        {
            EarnCoin(c, false);
            Announce(RESOURCE_TYPE.COIN, c, "RFX_WAVE_DONE");
        }
        var g = (int)GamePlayUtil.goldPerWave;
        if (g > 0) PayGold(GamePlayUtil.GetFinalGoldWithOutExtra(g), "RFX_WAVE_DONE");
        c = (int)GamePlayUtil.cardCoin;
        if (c > 0)
        {
            EarnCoin(c, false);
            Announce(RESOURCE_TYPE.COIN, c, "RFX_CARD_WAVE_DONE");
        }
        g = (int)GamePlayUtil.cardGold;
        if (g > 0) PayGold(GamePlayUtil.GetFinalGoldWithOutExtra(g), "RFX_CARD_WAVE_DONE");
        PayWaveCrystals(data);
        var stats = User.gameStatistic;
        GamePlayUtil.SetValueForLeaderBoard(LEADER_BOARD.WAVE_PASS, (stats?.waveCount ?? 0) + 1);
        DataManager.SaveLocalUserData();
    }

    private void PayWaveCrystals(GamePlayData data)
    {
        var p = SourceConfigManager.Parameters;
        var k = p.waveCrystalReward;
        // The double chance is drawn on every cleared wave, paid or not.
        var doubled = RandomUtil.RandomBoolByProb(p.waveCrystalDoubleRate);
        var boost1H = GamePlayUtil.IsBoostItemActive(BOOST_ITEM.CRYSTAL_2X_1H);
        var boost30M = GamePlayUtil.IsBoostItemActive(BOOST_ITEM.CRYSTAL_2X_30M);
        if (!GamePlayUtil.IsUnlockCrystal()) return;
        if (doubled) k *= 2;
        if (boost1H) k *= 2;
        if (boost30M) k *= 2;
        GamePlayResourceManager.CrystalChange(k);
        data.earnCrystal += k;
        Announce(RESOURCE_TYPE.CRYSTAL, k, "RFX_WAVE_DONE");
    }

    private void ResumeSpawner()
    {
        // A boss offer answered after the battle ended must not start the spawner on the finished map.
        if (enemySpawner == null || !isOnGoing) return;
        enemySpawner.isPause = false;
        if (!enemySpawner.isInMidTurn) enemySpawner.CheckSpawnNextTurn();
    }

    public void PassWave(int wave)
    {
        User.SetBestWave(wave);
        DataManager.SaveLocalUserData();
        if (User.CurWorld == 1 && wave <= 30) LogManager.LogEvent(LOG_PASS_WAVE + wave.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var common = SourceConfigManager.gameConfig;
        if (wave == (common.CardConfig?.waveUnlock ?? -1))
        {
            BottomTabs.Instance?.SetUnLockCard(true);
            GamePlayUtil.CheckWaveUnlockFeature();
            BattleEvents.CardUnlock();
        }
        if (wave == (common.LabConfig?.waveUnlock ?? -1))
        {
            BottomTabs.Instance?.SetUnLockLab(true);
            GamePlayUtil.CheckWaveUnlockFeature();
            BattleEvents.LabUnlock();
        }
        if (wave == (common.MinerConfig?.waveUnlock ?? -1)) GamePlayUtil.CheckWaveUnlockFeature();
        BattleEvents.BestWave();
    }

    public void ShowBossRV(Vector3 pos)
    {
        isShowingBossRV = true;
        var home = transform.position;
        if (Vector3.Distance(pos, home) > 25f) pos = Vector3.Lerp(pos, home, 0.4f);
        if (bossRVIcon == null)
        {
            isShowingBossRV = false;
            return;
        }
        bossRVIcon.sceneObject.SetActive(true);
        bossRVIcon.transform.position = pos;
        bossRVIcon.transform.localScale = Vector3.One;
        bossRVIcon.Show(onBossVideo ??= () =>
        {
            GetBossVideoBonus();
            ResumeSpawner();
            isShowingBossRV = false;
        }, onBossSkip ??= () =>
        {
            ResumeSpawner();
            isShowingBossRV = false;
        });
    }

    /// <summary>The boss bonus: the current wave's kill income so far, multiplied.</summary>
    public void GetBossVideoBonus()
    {
        currentWaveRW.Multi(SourceConfigManager.Parameters.bossRvMul);
        EarnCoin(currentWaveRW.coin, false);
        Announce(RESOURCE_TYPE.COIN, currentWaveRW.coin, "RFX_BOSS_RV");
        PayGold(currentWaveRW.gold, "RFX_BOSS_RV");
        currentWaveRW.Clear();
    }

    public override void TurretDead()
    {
        var chances = GamePlayUtil.GetRemainRevivalChances() > 0;
        var unlocked = GamePlayUtil.IsUnlockRevival();
        if (chances && unlocked && !Data.isUsedRevival && BattleEvents.IsRevivalShown()
            && (GamePlayUtil.IsCanFreeAdsRevival() || IsVideoReady || IsVideoOnItsWay))
        {
            GameUtil.SetPauseGame(true);
            BattleEvents.RevivalOffer();
            return;
        }
        GameOver();
    }

    /// <summary>After the revival video: enemies pushed back or killed, the turret whole, coins paid.</summary>
    public void Revival()
    {
        User.rewardData?.revivalStatus?.Reduce(1);
        Data.isUsedRevival = true;
        RevivalEffectToEnemy();
        turret?.Revival();
        var c = User.GetBestWave(Data.world);
        if (c != 0) c = GamePlayUtil.GetTotalEnemyKillCoinOfWave(Data.world, c);
        EarnCoin(c, false);
        Announce(RESOURCE_TYPE.COIN, c, "RFX_REVIVAL");
    }

    private readonly List<BaseUnit> unitPass = new();

    public void RevivalEffectToEnemy()
    {
        unitPass.Clear();
        unitPass.AddRange(listUnitOnMap);
        for (var i = 0; i < unitPass.Count; i++)
        {
            if (unitPass[i] is not EnemyBaseUnit e) continue;
            if (e.isBoss) e.GetRevivalFromTurret();
            else e.ForceDead();
        }
        unitPass.Clear();
    }

    public void ShieldExplodeEffectToEnemy(float damage)
    {
        unitPass.Clear();
        unitPass.AddRange(listUnitOnMap);
        var tp = turret != null ? turret.transform.position : transform.position;
        for (var i = 0; i < unitPass.Count; i++)
        {
            if (unitPass[i] is not EnemyBaseUnit e) continue;
            e.ShieldExplodeEffect();
            e.GetOtherDamage(damage, tp - e.transform.position);
        }
        unitPass.Clear();
    }

    /// <summary>The free gift tapped: it walks out and pays its reward, the gold multiplied.</summary>
    public void ClickFreeGift()
    {
        var reward = new RewardConfig(SourceConfigManager.commonConfig?.freeGiftConfig?.reward ?? new RewardConfig());
        reward.MultiGold(GamePlayUtil.GetFinalGoldMulti());
        freeMapGift?.MoveOut();
        Data.isGottenFreeGift = true;
        UIServices.Flow?.GetReward(reward, "Monster free gift", true);
        GamePlayUtil.UpdateDQDayQuest(QUEST.COLLECT_MONSTER_GEM, 1);
    }

    // The gift's walks at this field's size: 10 to 30 units and 15 from the turret suit a field four times as large.
    public const float GIFT_STEP_MIN = 4f, GIFT_STEP_MAX = 12f, GIFT_TURRET_CLEARANCE = 6f;

    /// <summary>One draw of a point for the gift on the ground, a walk away from it and clear of the turret, map-local; zero when it fails.</summary>
    public Vector2 GetRandomGiftPos(Vector2 curPos)
    {
        if (ground == null) return Vector2.Zero;
        var (c, e) = ground.bounds;
        var tp = turret != null ? turret.transform.position : transform.position;
        var p = new Vector2(GameRandom.Range(c.X - e.X, c.X + e.X), GameRandom.Range(c.Y - e.Y, c.Y + e.Y));
        var d = Vector2.Distance(p, curPos);
        if (!(d > GIFT_STEP_MIN && d < GIFT_STEP_MAX && Vector2.Distance(p, new Vector2(tp.X, tp.Y)) > GIFT_TURRET_CLEARANCE)) return Vector2.Zero;
        var local = ToMapPosition(new Vector3(p, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>A point for a wandering unit: on the ground, 10 to 30 away, clear of the turret.</summary>
    public Vector2 GetRandomBugPos(Vector2 curPos)
    {
        if (ground == null) return curPos;
        var (c, e) = ground.bounds;
        var tp = turret != null ? turret.transform.position : transform.position;
        for (var i = 0; i < 5; i++)
        {
            var p = new Vector2(GameRandom.Range(c.X - e.X, c.X + e.X), GameRandom.Range(c.Y - e.Y, c.Y + e.Y));
            var d = Vector2.Distance(p, curPos);
            if (d > 10f && d < 30f && Vector2.Distance(p, new Vector2(tp.X, tp.Y)) > 15f) return p;
        }
        return curPos;
    }

    public override void GameOver()
    {
        if (!isOnGoing) return;
        base.GameOver();
        var data = Data;
        var other = User.otherData;
        if (other != null)
        {
            if (other.failWave == data.curWave) other.failWaveTimes++;
            else
            {
                other.failWave = data.curWave;
                other.failWaveTimes = 1;
            }
        }
        freeMapGift?.Stop();
        if (data.earnGold != 0) PayEndBonuses(data);
        DataManager.SaveLocalUserData();
        AdsManager.itBlockCount++;
        var owner = this;
        CoroutineUtil.Ensure().ExecuteDelay(1f, () =>
        {
            if (!owner.IsAlive) return;
            owner.Reset();
            GameUtil.SetPauseGame(true);
            BattleEvents.VideoGiftButton(false);
            if (SettingInSidePopup.Instance is { IsShow: true } settings) settings.Hide();
            // A lesson on screen keeps the results back a second.
            if (UIServices.Tutorial is not { IsShow: true }) BattleEvents.GameOverDue();
            else
            {
                owner.isOnGoing = true;
                CoroutineUtil.Ensure().ExecuteDelay(1f, BattleEvents.GameOverDue, true);
            }
        }, true);
        if (isEquipedSpawnFast) GamePlayUtil.UpdateDQDayQuest(QUEST.USE_SPAWN_FAST_CARD, 1);
        if (isEquipedAssignCard) GamePlayUtil.UpdateDQDayQuest(QUEST.USE_A_CARD, 1);
    }

    /// <summary>Each bonus is computed on the gold earned so far, earlier bonuses included.</summary>
    private void PayEndBonuses(GamePlayData data)
    {
        if (GamePlayUtil.labEndGold != 0f) PayGold(CeilShare(GamePlayUtil.labEndGold, data.earnGold), "RFX_LAB_END");
        var pp = SourceConfigManager.gameConfig.ProductParamsConfig;
        if (User.IsHaveProduct(ProductCodeName.SUB_LIGHT_PASS))
            PayGold(CeilShare((pp?.lightPassMulIncome ?? 1f) - 1f, data.earnGold), "RFX_LIGHT_PASS");
        if (User.IsHaveProduct(ProductCodeName.SUB_PREMIUM_PASS))
            PayGold(CeilShare((pp?.premiumPassMulIncome ?? 1f) - 1f, data.earnGold), "RFX_PREMIUM_PASS");
        var rd = User.rewardData;
        // Compared as whole gold: through a float a large record would be stored rounded.
        if (rd != null) rd.bestBattleGold = Math.Max(rd.bestBattleGold, data.earnGold);
        if (GamePlayUtil.IsRemainGoldExtra())
        {
            var extra = CeilShare(GamePlayUtil.GetFinalGoldExtraAttribute(GOLD_EXTRA.GOLD_EXTRA_VALUE) - 1f, data.earnGold);
            GamePlayResourceManager.GoldChange(extra);
            Announce(RESOURCE_TYPE.GOLD, extra, "RFX_EXTRA_GOLD");
        }
    }

    /// <summary>
    /// The rounded-up share of a gold amount, in decimals: the share as configured and the gold exact, so a
    /// large amount is not rounded to a float's precision first.
    /// </summary>
    private static long CeilShare(float share, long amount)
    {
        if (!float.IsFinite(share) || MathF.Abs(share) > 1e6f) return (long)MathF.Ceiling(share * amount);
        var v = Math.Ceiling((decimal)share * amount);
        return v >= long.MaxValue ? long.MaxValue : v <= long.MinValue ? long.MinValue : (long)v;
    }

    private const string LOG_PASS_WAVE = "PassWave";

    /// <summary>A bonus announced: its pop-up queued and its notice line, with the source's text.</summary>
    private void Announce(RESOURCE_TYPE type, long quantity, string key)
    {
        onAnnounce?.Invoke(type, quantity, key);
        PushShowResourceFx(type, quantity, Localization.GetString(key));
    }

    public void TurretAttributeChange(TURRET_ATTRIBUTE att) { }

    public void CardStatusChange(CARD_ATTRIBUTE att, bool isEquip)
    {
        if (isEquip) return;
        if (att == CARD_ATTRIBUTE.SPAWN_FAST) isEquipedSpawnFast = false;
        if (AssignCard() == att) isEquipedAssignCard = false;
    }
}
