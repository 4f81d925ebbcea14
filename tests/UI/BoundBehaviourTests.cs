/*
 * Checks when EnsureBound runs Bind, using two probes that count their binds. The row probe is
 * filled before or after its first frames, and the widget probe refuses to bind until its part is
 * set. In every order the count must end at one, however often the fill is repeated.
 */
using LoneTurret.Engine;
using LoneTurret.Tests.Engine;
using LoneTurret.UI;

namespace LoneTurret.Tests.UI;

/// <summary>A row that counts its bindings, filled as the game's rows are.</summary>
public sealed class BindingProbeRow : SimpleListItem
{
    public int binds;
    protected override void Bind() => binds++;
    public override void SetData(object? data) => EnsureBound();
}

/// <summary>A widget whose part is set after it wakes.</summary>
public sealed class LateProbeWidget : BoundBehaviour
{
    public Button? partBt;
    public int binds;
    protected override void Awake() => EnsureBound();
    /// <summary>
    /// While this is false EnsureBound leaves Bind uncalled, and a later call tries again.
    /// </summary>
    protected override bool CanBind => partBt != null;
    protected override void Bind() => binds++;
    public void Fill() => EnsureBound();
}

/// <summary>Rows and widgets bind their parts once, at the first fill or the wake, whichever comes first.</summary>
public class BoundBehaviourTests
{
    [Fact]
    public void ARowFilledBeforeItsFirstFrameBindsAtTheFillAndItsStartOnlyWiresItsClick()
    {
        using var s = new CanvasScene();
        var so = new SceneObject("Row", s.Root);
        var click = so.AddComponent<Button>();
        var row = so.AddComponent<BindingProbeRow>();

        row.SetData("first");
        // The pair is binds and click listeners: the fill binds at once, but the listener appears
        // only after the frames below.
        Assert.Equal((1, 0), (row.binds, click.onClick.Count));
        s.Step(2);
        row.SetData("second");
        Assert.Equal((1, 1), (row.binds, click.onClick.Count));
    }

    [Fact]
    public void ARowStartedBeforeItsFirstFillBindsAtItsStart()
    {
        using var s = new CanvasScene();
        var so = new SceneObject("Row", s.Root);
        var row = so.AddComponent<BindingProbeRow>();
        // No fill has happened yet, so the bind counted next can come only from the row's start.
        s.Step(2);
        Assert.Equal(1, row.binds);
        row.SetData("first");
        Assert.Equal(1, row.binds);
    }

    [Fact]
    public void AWidgetWhosePartsComeAfterItWokeBindsOnceTheyAreThere()
    {
        using var s = new CanvasScene();
        var so = new SceneObject("Widget", s.Root);
        var widget = so.AddComponent<LateProbeWidget>();
        // The wake came with AddComponent, before partBt could be set, so its attempt bound
        // nothing.
        Assert.Equal(0, widget.binds);
        widget.Fill();
        Assert.Equal(0, widget.binds);

        widget.partBt = new SceneObject("Part", so).AddComponent<Button>();
        widget.Fill();
        // The repeated fill shows that a bind which succeeded is not run again.
        widget.Fill();
        Assert.Equal(1, widget.binds);
    }
}
