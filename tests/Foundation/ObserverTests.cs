/*
 * Checks two static observer registries: GamePlayResourceManager for gold, gem and crystal, and
 * GamePlayUtil for turret attributes and card status. The recording observers turn each call into
 * a short string, so a test compares the order and the values of what was heard. Their OnCall hook
 * runs inside a notification, which lets a test change the registry while it is notifying. The
 * lists are static, and the tests count on them being empty at the start.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

public class ObserverTests : FoundationFixture
{
    private sealed class Wallet : ResourceQuantityObserver
    {
        public List<string> Calls { get; } = new();
        public Action? OnCall { get; set; }

        public void OnGoldChange(long newQuantity, long changeValue) => Add("gold", newQuantity, changeValue);
        public void OnGemChange(long newQuantity, long changeValue) => Add("gem", newQuantity, changeValue);
        public void OnCrystalChange(long newQuantity, long changeValue) => Add("crystal", newQuantity, changeValue);

        private void Add(string what, long total, long change)
        {
            // Recorded before the hook runs, so the call is kept even when the hook removes this
            // observer.
            Calls.Add(what + " " + total + " " + change);
            OnCall?.Invoke();
        }
    }

    /// <summary>
    /// A push carries the current total with a change of 0, and the second AddObserver neither
    /// pushes nor adds an entry. The gold amount is above the int range, so narrowing it on the way
    /// would show.
    /// </summary>
    [Fact]
    public void RegistrationPushesCurrentAmountsOnce()
    {
        var u = DataManager.userData;
        u.gold = 5_000_000_000L;
        u.gem = 7;
        u.crystal = 3;
        var w = new Wallet();
        GamePlayResourceManager.AddObserver(w);
        GamePlayResourceManager.AddObserver(w);
        Assert.Equal(new[] { "gold 5000000000 0", "crystal 3 0", "gem 7 0" }, w.Calls);
        Assert.Single(GamePlayResourceManager.observerList);
    }

    /// <summary>
    /// Each currency starts at 100. A change of -40 leaves 60 and is reported as -40, while the
    /// earned totals stay at 0.
    /// </summary>
    [Theory]
    [InlineData(250, 250)]
    [InlineData(0, 0)]
    [InlineData(-40, 0)]
    public void ChangesReachEveryObserverAndCountOnlyEarnings(int change, long earned)
    {
        var u = DataManager.userData;
        u.gold = 100;
        u.gem = 100;
        u.crystal = 100;
        var a = new Wallet();
        var b = new Wallet();
        GamePlayResourceManager.AddObserver(a);
        GamePlayResourceManager.AddObserver(b);
        // Registration has already pushed three calls to each wallet, which would otherwise stand
        // before the expected ones.
        a.Calls.Clear();
        b.Calls.Clear();
        GamePlayResourceManager.GoldChange(change);
        GamePlayResourceManager.GemChange(change);
        GamePlayResourceManager.CrystalChange(change);
        var total = 100 + change;
        var expected = new[] { $"gold {total} {change}", $"gem {total} {change}", $"crystal {total} {change}" };
        Assert.Equal(expected, a.Calls);
        Assert.Equal(expected, b.Calls);
        var s = u.gameStatistic!;
        Assert.Equal((earned, earned, earned), (s.totalGoldEarn, s.totalGemEarn, s.totalCrystalEarn));
    }

    [Fact]
    public void ObserverMayLeaveOrJoinDuringANotification()
    {
        var first = new Wallet();
        var second = new Wallet();
        var late = new Wallet();
        GamePlayResourceManager.AddObserver(first);
        GamePlayResourceManager.AddObserver(second);
        second.Calls.Clear();
        // Set only after registration, because the push made by AddObserver would already have run
        // it. Clearing OnCall first makes the hook run once.
        first.OnCall = () =>
        {
            first.OnCall = null;
            GamePlayResourceManager.RemoveObserver(first);
            GamePlayResourceManager.AddObserver(late);
        };
        GamePlayResourceManager.GoldChange(5);
        // Everyone registered when the change began hears it; the newcomer only got its own push.
        Assert.Equal(new[] { "gold 5 5" }, second.Calls);
        Assert.DoesNotContain("gold 5 5", late.Calls);
        GamePlayResourceManager.GoldChange(1);
        // By the next change the removal and the joining have both taken effect, with the newcomer
        // at the end of the list.
        Assert.Equal(new[] { second, late }, GamePlayResourceManager.observerList.Cast<Wallet>());
        Assert.Contains("gold 6 1", late.Calls);
    }

    /// <summary>
    /// SLOW and HP are given a slot and are reported, slot 0 included; ATK is given none and is
    /// left out. Unlike the resource registry, a repeated add replays the cards although the list
    /// keeps a single entry.
    /// </summary>
    [Fact]
    public void AttributeObserverHearsEquippedCardsOnEveryAdd()
    {
        var ga = DataManager.userData.gameAttributes!;
        ga.listCard!["SLOW"] = new CardInfo(1, 0) { equipSlot = 0 };
        ga.listCard["ATK"] = new CardInfo(1, 0);
        ga.listCard["HP"] = new CardInfo(1, 0) { equipSlot = 2 };
        var ob = new RecordingAttObserver();
        GamePlayUtil.AddAttObserver(ob);
        GamePlayUtil.AddAttObserver(ob);
        Assert.Single(GamePlayUtil.listAttOb);
        Assert.Equal(new[] { "card SLOW True", "card HP True", "card SLOW True", "card HP True" }, ob.Calls);
    }

    [Fact]
    public void AttributeObserverWithNoCardsOnlyRegisters()
    {
        var ob = new RecordingAttObserver();
        GamePlayUtil.AddAttObserver(ob);
        Assert.Empty(ob.Calls);
        GamePlayUtil.NotifyAttributeChange(TURRET_ATTRIBUTE.HP);
        GamePlayUtil.NotifyCardStatusChange(CARD_ATTRIBUTE.SLOW, false);
        Assert.Equal(new[] { "att HP", "card SLOW False" }, ob.Calls);
        // The second removal finds nothing to remove and must pass quietly.
        GamePlayUtil.RemoveAttObserver(ob);
        GamePlayUtil.RemoveAttObserver(ob);
        GamePlayUtil.NotifyAttributeChange(TURRET_ATTRIBUTE.HP);
        Assert.Equal(2, ob.Calls.Count);
    }

    /// <summary>
    /// Both observers leave from inside their own call. If the live list were walked by index,
    /// removing a would shift b into its place and b would be skipped.
    /// </summary>
    [Fact]
    public void AttributeObserverMayLeaveDuringANotification()
    {
        var a = new RecordingAttObserver();
        var b = new RecordingAttObserver();
        GamePlayUtil.AddAttObserver(a);
        GamePlayUtil.AddAttObserver(b);
        a.OnCall = () => GamePlayUtil.RemoveAttObserver(a);
        b.OnCall = () => GamePlayUtil.RemoveAttObserver(b);
        GamePlayUtil.NotifyAttributeChange(TURRET_ATTRIBUTE.ATK);
        Assert.Equal(new[] { "att ATK" }, a.Calls);
        Assert.Equal(new[] { "att ATK" }, b.Calls);
        Assert.Empty(GamePlayUtil.listAttOb);
    }
}
