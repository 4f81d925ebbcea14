using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.UI;

namespace LoneTurret.Scenarios;

/// <summary>
/// Battles played one after another by a plain player on a booted host: each in the highest open world
/// at the top game speed, the results taken at x1 without a video, the revival declined, and then the gold
/// spent on the cheapest workshop upgrade again and again until none is affordable. What the shipped
/// configuration makes of such a player is the game's balance.
/// </summary>
public sealed class BalanceRun
{
    /// <summary>One battle of the run.</summary>
    public readonly record struct BattleLine(int number, int world, int wave, long goldEarned, long goldSpent, double simulatedSeconds);

    /// <summary>A battle that reaches this long is taken as one the plain player cannot lose.</summary>
    public const float MAX_BATTLE_SECONDS = 3600f;

    private readonly GameHost host;

    public BalanceRun(GameHost host) => this.host = host;

    /// <summary>A booted game's save made into a player past the first lessons and questions.</summary>
    public static void PrepareSave()
    {
        var user = DataManager.userData;
        user.AcceptPrivacy = true;
        var tut = user.tutData ??= new TutData();
        foreach (var t in Enum.GetValues<TUTORIAL>()) tut.DoneTut(t);
        foreach (var g in Enum.GetValues<NPC_GUIDE>()) tut.DoneGuide(g);
        user.preferGameSpeed = SourceConfigManager.Parameters.MAX_GAME_SPEED;
        // An advert-free player: no interstitial stops the way home, and no video is watched anyway.
        user.SetOwnProduct(ProductCodeName.REMOVE_ADS);
        user.IsRemoveAds = true;
        DataManager.SaveLocalUserData(0, true);
    }

    public BattleLine PlayOne(int number)
    {
        var user = DataManager.userData;
        user.CurWorld = user.UnlockWorld;
        var controller = GameController.Instance ?? throw new InvalidOperationException("Boot the host first");
        var before = host.CurrentMap;
        controller.StartMainBattle();
        if (!StepUntil(() => host.CurrentMap is MapMain { isOnGoing: true } m && m != before, 10f, out _))
            throw new InvalidOperationException("The battle did not start");
        var data = DataManager.gamePlayData!;
        var world = data.world;
        if (!StepUntil(Ended, MAX_BATTLE_SECONDS, out var simulated)) Log.Warning("Battle " + number + " outlasted the limit");
        var wave = data.curWave;
        var earned = data.earnGold;
        GameOverPopup.Instance?.X1Accept();
        if (!StepUntil(() => HomeScreen.Instance is { IsShow: true } && CloudPanel.Instance is not { IsShow: true }, 15f, out _))
            throw new InvalidOperationException("The game did not come home");
        var spent = SpendOnCheapest();
        return new BattleLine(number, world, wave, earned, spent, simulated);
    }

    /// <summary>The battle's end: its results up; on the way a revival is turned down and a new world's news taken to play on.</summary>
    private static bool Ended()
    {
        if (RevivalPopup.Instance is { IsShow: true } revival) revival.OnCloseBtClick();
        if (NewWorldPopup.Instance is { IsShow: true } news && news.IsInputEnabled) news.OnContinueClick();
        return GameOverPopup.Instance is { IsShow: true } popup && popup.IsInputEnabled;
    }

    /// <summary>Steps frames until done or the game time is up; the game time that passed comes back.</summary>
    private bool StepUntil(Func<bool> done, float gameSeconds, out double simulated) =>
        // Paused stretches (a popup) pass no game time; the frame count bounds them.
        GameHost.StepUntil(host.Engine, done, (int)(gameSeconds * 60f * 2f), out simulated, maxGameSeconds: gameSeconds);

    /// <summary>Buys the cheapest workshop upgrade, a level or a set, while the gold covers it; the gold spent comes back.</summary>
    public static long SpendOnCheapest()
    {
        var user = DataManager.userData;
        var controller = GameController.Instance!;
        var start = user.gold;
        for (var guard = 0; guard < 10_000; guard++)
        {
            var (att, price, isSet) = Cheapest();
            if (att == TURRET_ATTRIBUTE.NONE || price > user.gold) break;
            var gold = user.gold;
            if (isSet) controller.UnlockFactoryAtt(att);
            else controller.UpgradeAttributeByGold(att);
            // A purchase that took nothing would loop for ever.
            if (user.gold == gold) break;
        }
        return start - user.gold;
    }

    private static (TURRET_ATTRIBUTE att, long price, bool isSet) Cheapest()
    {
        var best = (TURRET_ATTRIBUTE.NONE, long.MaxValue, false);
        foreach (var group in new[] { ATTRIBUTE_GROUP.ATK, ATTRIBUTE_GROUP.DEFENSE, ATTRIBUTE_GROUP.RESOURCE, ATTRIBUTE_GROUP.ALLIES })
        {
            if (GamePlayUtil.activeAttGroupList.TryGetValue(group, out var atts))
                foreach (var att in atts)
                {
                    var row = GamePlayUtil.GetFinalAttributeLevelData(MAP_TYPE.NONE, att);
                    if (!row.isMax && row.price < best.Item2) best = (att, row.price, false);
                }
            if (group == ATTRIBUTE_GROUP.ALLIES) continue;
            var set = GamePlayUtil.GetNextFactoryUnlockSet(group);
            if (set != null && set.unlockPrice < best.Item2) best = (set.GetKeyAtt(), set.unlockPrice, true);
        }
        return best;
    }
}
