/*
 * Checks the flying gift of a battle: its path on and off the field, and the reward a press pays.
 * The tests put a FreeMapGift on a QuietMap through one helper, step the host by hand, then read
 * the gift's state, its position and the player's data. StartMove begins the wandering, while
 * MoveOut, called directly or after a paid press, sends the gift away. Game time moves only when a
 * test steps the host, so the outcome of a press can be read straight after it.
 */
using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Battle;

public class FreeGiftTests
{
    private static FreeMapGift Gift(QuietMap q)
    {
        // The gift is parented to the map's own object, then initialised with the map and
        // registered on it, so both sides know each other before a test moves it.
        var gift = SceneObject.Instantiate(LoneTurret.Services.ResourceManager.GetPrefab("FreeMapGift")!, q.map.sceneObject).GetComponent<FreeMapGift>()!;
        gift.Init(q.map);
        q.map.freeMapGift = gift;
        return gift;
    }

    [Fact]
    public void AGiftLeavesByTheNearestCornerOfItsList()
    {
        using var q = new QuietMap();
        var gift = Gift(q);
        // The corner list of a fresh instance replaces the prefab's, so the expected corner
        // depends on the class defaults alone.
        gift.freeGiftStartPos = new FreeMapGift().freeGiftStartPos;
        gift.sceneObject.SetActive(true);
        // One unit from the corner (-41, 48) on both axes, about 1.41 in all, so a single second
        // is enough to arrive and be switched off.
        gift.transform.localPosition = new Vector3(-40f, 47f, 0f);
        Assert.Equal(new Vector2(-41f, 48f), gift.NearestCorner());
        gift.MoveOut();
        Assert.Equal(CHAR_GIFT_STATE.MOVE_OUT, gift.state);
        Assert.Equal("move", gift.skeletonAnimation!.AnimationName);
        q.host.StepSeconds(1f);
        Assert.False(gift.sceneObject.activeSelf);
        Assert.Equal(new Vector3(-41f, 48f, 0f), gift.transform.localPosition);
    }

    [Fact]
    public void AGiftWandersRestsAndTossesOnTheFieldClearOfTheTurret()
    {
        using var q = new QuietMap();
        var gift = Gift(q);
        gift.StartMove();
        var states = new HashSet<CHAR_GIFT_STATE>();
        // Thirty seconds at 60 frames a second, long enough to pass through moving, resting and
        // throwing; states are sampled after each frame.
        for (var f = 0; f < 60 * 30; f++)
        {
            q.host.Step();
            states.Add(gift.state);
        }
        Assert.Superset(new HashSet<CHAR_GIFT_STATE> { CHAR_GIFT_STATE.MOVE, CHAR_GIFT_STATE.IDLE, CHAR_GIFT_STATE.THROW }, states);
        var (c, e) = q.map.ground!.bounds;
        var p = gift.transform.position;
        Assert.InRange(p.X, c.X - e.X, c.X + e.X);
        Assert.InRange(p.Y, c.Y - e.Y, c.Y + e.Y);
    }

    [Fact]
    public void TappingTheGiftPaysItOnceAndATapWhileItLeavesDoesNothing()
    {
        using var q = new QuietMap();
        var reward = SourceConfigManager.commonConfig.freeGiftConfig!.reward!;
        // A reward of nothing would make the checks below pass without proving a payment.
        Assert.True(reward.gold > 0 || reward.gem > 0 || reward.crystal > 0);
        var gift = Gift(q);
        gift.StartMove();
        q.host.StepSeconds(1f);
        var gold = DataManager.userData.gold;
        var gem = DataManager.userData.gem;
        gift.OnPointerDown(new PointerEventData());
        Assert.True(DataManager.gamePlayData!.isGottenFreeGift);
        // The expected gold is the configured reward put through the battle's final gold
        // multiplier, the same scaling the press has to apply.
        var expected = new RewardConfig(reward);
        expected.MultiGold(GamePlayUtil.GetFinalGoldMulti());
        Assert.Equal(gold + expected.gold, DataManager.userData.gold);
        Assert.Equal(gem + expected.gem, DataManager.userData.gem);
        Assert.Equal(CHAR_GIFT_STATE.MOVE_OUT, gift.state);
        // The gift is already in MOVE_OUT, so this second press must leave the gold where the
        // first one put it.
        gift.OnPointerDown(new PointerEventData());
        Assert.Equal(gold + expected.gold, DataManager.userData.gold);
    }

    [Fact]
    public void APressOnTheGiftOnScreenReachesItThroughTheBattleCamera()
    {
        using var q = new QuietMap();
        var gift = Gift(q);
        gift.StartMove();
        q.host.StepSeconds(0.5f);
        var camera = q.host.Engine.Render.MainCamera!;
        var p = gift.transform.position;
        // An orthographic size is half the view's height in world units. With size 10 and a screen
        // 1000 pixels high, a pixel covers 0.02 units, so a gift one unit right of the camera is
        // pressed 50 pixels right of the centre.
        var unitsPerPixel = camera.orthographicSize * 2f / Platform.ScreenHeight;
        var cam = camera.transform.position;
        // Screen y grows downwards while world y grows upwards, hence the minus on the vertical
        // part.
        var screen = new Vector2(Platform.ScreenWidth / 2f + (p.X - cam.X) / unitsPerPixel, Platform.ScreenHeight / 2f - (p.Y - cam.Y) / unitsPerPixel);
        q.host.Tap(screen);
        Assert.True(DataManager.gamePlayData!.isGottenFreeGift);
    }
}
