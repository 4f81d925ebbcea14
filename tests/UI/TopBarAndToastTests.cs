/*
 * Checks by rectangles that pieces of the interface do not leave the canvas or cover each other.
 * RectOf gives the canvas rectangle of an object and TurretRect projects the turret into the same
 * space, so Overlap can compare the two. The currency bar is laid out in a bare scene at several
 * window sizes, while the shortage toast and the revival notice are raised in a booted game and
 * measured as they show.
 */
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Services;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>The currency bar stays inside the window with crystals in play, and a toast leaves what it speaks of in view.</summary>
public class TopBarAndToastTests
{
    private static Rect RectOf(SceneObject so) => so.rectTransform!.canvasRect;

    /// <summary>
    /// Only the width is looked at, so this relies on Intersect giving no width for rectangles that
    /// are merely apart in height.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => Rect.Intersect(a, b).width > 0f;

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(540, 960)]
    [InlineData(1200, 1920)]
    public void WithCrystalsEveryPieceOfTheCurrencyBarIsInsideTheCanvasAndClearOfTheOthers(int w, int h)
    {
        using var s = new UIScene();
        Platform.ScreenWidth = w;
        Platform.ScreenHeight = h;
        // The safe area is the whole window, so no inset narrows the bar.
        Platform.SafeArea = (0, 0, w, h);
        var bar = TopResourceBar.Instance!;
        bar.Show();
        bar.SetShowCrystal(true);
        s.StepSeconds(1f);
        // The canvas has its origin in the middle, so its edges lie at plus and minus half the
        // width: 540 each way for a canvas 1080 wide.
        var half = Canvas.CanvasSize(w, h).X * 0.5f;
        // Two levels above the gold text is the holder of all the pills. Hidden pills are measured
        // below as well, though just three are active.
        var pills = bar.goldQuantityTx!.sceneObject.parent!.parent!.Children;
        Assert.Equal(3, pills.Count(p => p.activeInHierarchy));
        var pieces = new List<(int pill, string name, Rect rect)>();
        for (var i = 0; i < pills.Count; i++)
        {
            pieces.Add((i, pills[i].name, RectOf(pills[i])));
            foreach (var part in new[] { "Icon", "StoreBt" })
                if (pills[i].Find(part) is { } so) pieces.Add((i, pills[i].name + "/" + part, RectOf(so)));
        }
        foreach (var p in pieces)
            Assert.True(p.rect.xMin >= -half && p.rect.xMax <= half, p.name + " at " + p.rect + " leaves the canvas of half width " + half);
        // A long number shrinks on its one line: the window lays out a line that would wrap the long way, at every kill.
        Assert.All(new[] { bar.goldQuantityTx, bar.gemQuantityTx, bar.crystalQuantityTx, bar.coinQuantityTx }, t => Assert.False(t!.wrap));
        // Each pair of pills is taken once, the earlier against the later. Only the icon and store
        // button of the earlier one are tested, so the pills' own rectangles are not compared with
        // each other.
        foreach (var a in pieces)
            foreach (var b in pieces)
                if (a.pill < b.pill && a.name.Contains('/') && Overlap(a.rect, b.rect))
                    Assert.Fail(a.name + " covers " + b.name);
    }

    /// <summary>A workshop row tapped without the gold for it: the shortage toast keeps the row in view.</summary>
    [Theory]
    [InlineData(TURRET_ATTRIBUTE.ATK)]
    [InlineData(TURRET_ATTRIBUTE.ATK_SPEED)]
    [InlineData(TURRET_ATTRIBUTE.HP)]
    public void TheShortageToastLeavesTheTappedRowInView(TURRET_ATTRIBUTE att)
    {
        using var folders = new HostFolders();
        using var host = HostFolders.Boot(folders.New());
        DataManager.userData.gold = 0;
        var screen = FactoryScreen.Instance!;
        screen.Show();
        host.StepSeconds(0.5f);
        // Health is listed in the defence group, the other two attributes in the attack group.
        var group = att == TURRET_ATTRIBUTE.HP ? screen.defenseGroup! : screen.atkGroup!;
        // Single throws unless exactly one active row carries the attribute.
        var row = group.attList!.GetItemCtrl().OfType<AttributeButton>().Single(r => r.sceneObject.activeSelf && r.data?.att == att);
        host.Tap(row.upgradeBt!.sceneObject);
        var alert = AlertMessagePopup.Instance!;
        Assert.True(alert.IsShow);
        Assert.Equal(Localization.GetString("ALERT_LACK_GOLD"), alert.msgTx!.text);
        host.StepSeconds(0.5f);
        var toast = RectOf(alert.msgTx.sceneObject.parent!);
        Assert.False(Overlap(toast, RectOf(row.sceneObject)), "the toast at " + toast + " covers the row at " + RectOf(row.sceneObject));
    }

    /// <summary>The turret with its health bar above it, as a canvas rectangle through the battle camera.</summary>
    private static Rect TurretRect(MapMain map)
    {
        var cam = GamePlayCameraController.Instance!;
        var size = cam.camera!.orthographicSize;
        var canvas = Canvas.CanvasSize(Platform.ScreenWidth, Platform.ScreenHeight);
        // The orthographic size is half the visible height in world units. With a canvas 1920 high
        // and a size of 10, one world unit is 1920 / 20 = 96 canvas units.
        var perUnit = canvas.Y / (2f * size);
        var p = map.turret!.transform.position - cam.transform.position;
        // Three units wide, and reaching further up (2.6) than down (1.3) to take in the health
        // bar.
        return Rect.MinMax((p.X - 1.5f) * perUnit, (p.Y - 1.3f) * perUnit, (p.X + 1.5f) * perUnit, (p.Y + 2.6f) * perUnit);
    }

    [Fact]
    public void TheRevivalNoticeLeavesTheWaveAndRevivalLinesAndTheTurretInView()
    {
        using var g = new FlowGame(u =>
        {
            FlowGame.Seasoned(u);
            u.SetBestWave(1, 10);
        });
        var map = g.StartBattleFromPage();
        g.StepSeconds(1f);
        map.Revival();
        // The rectangle is collected in each of 60 frames, so the notice must stay clear all the
        // way and not just where it comes to rest.
        var shown = new List<Rect>();
        for (var i = 0; i < 60; i++)
        {
            g.host.Step();
            foreach (var line in TopNoticeBar.Instance!.gameNoticeHolder!.GetComponentsInChildren<GameNoticeItem>(false))
                if (line.contentTx!.text.Contains(Localization.GetString("RFX_REVIVAL"), StringComparison.Ordinal)) shown.Add(RectOf(line.sceneObject));
        }
        // Without this, the last check would pass on an empty list if the notice never came.
        Assert.NotEmpty(shown);
        var hud = GamePlayScreen.Instance!;
        var kept = new[] { RectOf(hud.waveTx!.sceneObject), RectOf(hud.waveProgress!.sceneObject), RectOf(hud.revivalGroup!), TurretRect(map) };
        Assert.DoesNotContain(shown, r => kept.Any(k => Overlap(r, k)));
    }
}
