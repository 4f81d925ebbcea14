/*
 * Boots a whole game, hangs the showcase page in a canvas layer of its own and drives it with taps
 * and simulated time. Host builds the page, Part fetches a section's component from it, and Press
 * scrolls a button into view before tapping it. One test walks down the sections in page order;
 * the other hides, shows and destroys the page while watching the guard and spinner objects. The
 * folders field supplies each game's folder and is disposed after the test.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>The page that shows the components no screen uses, built into a container of a running game.</summary>
public class ComponentsShowcaseTests : IDisposable
{
    private readonly HostFolders folders = new();

    public void Dispose() => folders.Dispose();

    /// <summary>
    /// Needs a booted game, since the layer hangs under the live screenCanvas. The short run after
    /// Build gives the page some frames before a test reads it. The container is handed out so that
    /// a test can hide the page from outside.
    /// </summary>
    private static SceneObject Host(GameHost host, out SceneObject container)
    {
        var layer = UIBuilder.Fill("ShowcaseLayer", UIManager.Instance!.screenCanvas!);
        UIBuilder.MakeCanvas(layer, 150);
        container = UIBuilder.Node("Container", layer, UIBuilder.Center, Vector2.Zero, new Vector2(900f, 1500f));
        var page = ComponentShowcase.Build(container);
        host.StepSeconds(0.2f);
        return page;
    }

    private static T Part<T>(SceneObject page) where T : class => page.GetComponentInChildren<T>()!;

    private static Button Bt(SceneObject page, string name) => page.FindDeep(name)!.GetComponent<Button>()!;

    /// <summary>Scrolls the page so the object is in view, then taps it.</summary>
    private static void Press(GameHost host, SceneObject page, string name)
    {
        var target = page.FindDeep(name)!;
        var content = page.Find("View/Content")!.GetComponent<RectTransform>()!;
        var view = page.Find("View")!.GetComponent<RectTransform>()!;
        // The layout pass comes first because the two rectangles compared below must be current.
        // The content then moves by the gap between the centres: with the view's centre at 0 and
        // the button's at -400, it rises by 400 and the button lands mid-view.
        UISystem.Current.LayoutPass();
        var dy = view.canvasRect.center.Y - target.GetComponent<RectTransform>()!.canvasRect.center.Y;
        content.anchoredPosition += new Vector2(0f, dy);
        host.Step();
        host.Tap(target);
    }

    [Fact]
    public void EverySectionIsTitledInThePlayersLanguageAndDrivenByItsButtons()
    {
        using var host = HostFolders.Boot(folders.New());
        var page = Host(host, out _);
        // Takes just the direct children of the content that carry a Text themselves, so the
        // sections' bodies drop out and the titles remain in page order.
        var titles = page.Find("View/Content")!.Children.Select(c => c.GetComponent<Text>()).Where(t => t != null).Select(t => t!.text).ToList();
        Assert.Equal(new[] { "Journey path", "Number effects", "Recycling list", "Swipe pages", "Patrolling guard", "Physics spinner", "Screen fade" }, titles);

        var journey = Part<JourneyProgress>(page);
        Assert.Equal(new[] { "1", "2", "", "", "" }, journey.listNode.Select(n => n.Label).ToArray());
        Press(host, page, "NextStopBt");
        host.StepSeconds(2.2f);
        Assert.Equal("3", journey.listNode[2].Label);

        var number = Part<TextChangeEffect>(page).textOb!;
        Press(host, page, "SlideBt");
        host.StepSeconds(2.2f);
        Assert.Equal("100", number.text);

        var list = Part<ScrollViewController>(page);
        Assert.Equal(ComponentShowcase.LIST_COUNT, list.datas.Count);
        // Cells are counted against the visible rows, not against LIST_COUNT: the list reuses a
        // window of cells instead of making one per entry.
        Assert.Equal(list.visibleItemCount, list.CellCount);

        var dots = Part<DotScrollBar>(page);
        Assert.Equal(ComponentShowcase.PAGE_COUNT, dots.sceneObject.Children.Count(c => c.activeSelf));

        var world = Part<ShowcaseWorld>(page);
        var start = world.guardMarker!.anchoredPosition.X;
        host.StepSeconds(1.5f);
        Assert.NotEqual(start, world.guardMarker.anchoredPosition.X);

        Press(host, page, "SpinBt");
        // The reel's stopping time isn't fixed here, so the test steps until the rest text
        // appears, with 20 seconds as the limit.
        Assert.True(host.StepUntil(() => world.restText!.text.StartsWith("Stopped at ", StringComparison.Ordinal), 20f), "the reel comes to rest");

        Press(host, page, "FadeBt");
        host.StepSeconds(0.5f);
        // The fade sits on a root object of the engine, not under the page, so Part could not find
        // it. Half a second after the press it is opaque to one decimal; at 1.1 seconds it must be
        // exactly clear again.
        var fade = GameEngine.Current.Roots.Select(r => r.GetComponent<Fading>()).First(f => f != null)!;
        Assert.Equal(1f, fade.alpha, 1);
        host.StepSeconds(0.6f);
        Assert.Equal(0f, fade.alpha);
    }

    [Fact]
    public void TheGuardAndTheSpinnerRunOnlyWhileThePageShowsAndGoWithIt()
    {
        using var host = HostFolders.Boot(folders.New());
        var page = Host(host, out var container);
        var world = Part<ShowcaseWorld>(page);
        // Both objects are taken while the page is alive, because they are still questioned after
        // it has been hidden and destroyed.
        var guard = world.guard!.sceneObject;
        var spinner = world.spinner!.sceneObject;
        Assert.True(guard.activeSelf && spinner.activeSelf);
        container.SetActive(false);
        host.Step();
        Assert.False(guard.activeSelf || spinner.activeSelf);
        container.SetActive(true);
        host.Step();
        Assert.True(guard.activeSelf && spinner.activeSelf);
        SceneObject.Destroy(page);
        host.Step(2);
        Assert.True(guard.IsDestroyed && spinner.IsDestroyed);
    }
}
