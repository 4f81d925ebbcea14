/*
 * Builds one interface tree that uses groups, fitters, anchors and plain rectangles, alters one
 * input of its layout and compares text snapshots of the result. Run does this for a named case:
 * Build, a few steps to settle, Change, then more steps. The theory calls Run with and without
 * forced walks and expects the same final snapshot. A separate test reads the layout walk counter
 * to show that unrelated changes cause no walk.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Tests.Engine;

/// <summary>
/// The frame's layout passes leave a settled tree alone until something they read changes. Each case
/// changes one such thing in a settled tree and is laid out twice: by the frames alone, and with a
/// full walk forced after every change. Both must end the same, and differ from the tree before.
/// </summary>
public class SettledLayoutTests
{
    /// <summary>
    /// Handles to the parts of the built tree that the cases alter, so that Change need not search
    /// for them by name.
    /// </summary>
    private sealed class Tree
    {
        public SceneObject panel = null!, list = null!, label = null!, tall = null!, last = null!, badge = null!, grid = null!, free = null!, other = null!, holder = null!;
        public VerticalLayoutGroup listGroup = null!;
        public LayoutElement tallElement = null!;
        public ContentSizeFitter badgeFitter = null!;
        public GridLayoutGroup gridGroup = null!;
    }

    /// <summary>
    /// Lays out one tree with something for each case to act on. A setting that no snapshot
    /// reflects would make its case fail, because Run's two snapshots would then be equal.
    /// </summary>
    private static Tree Build(SceneObject root)
    {
        var t = new Tree();
        t.panel = UIBuilder.Fill("Panel", root, 40f);
        t.list = UIBuilder.Node("List", t.panel, UIBuilder.TopLeft, new Vector2(300f, -200f), new Vector2(600f, 100f), UIBuilder.TopLeft);
        t.listGroup = t.list.AddComponent<VerticalLayoutGroup>();
        t.listGroup.spacing = 10f;
        t.listGroup.padding = Padding.All(5f);
        // Heights are taken over by the group while widths stay as set, which leaves the control
        // width case something to switch on.
        t.listGroup.childControlHeight = true;
        t.listGroup.childAlignment = TextAnchor.UpperCenter;
        // The list's own height follows its content, so a change in one child reaches the list's
        // size as well as its siblings' places.
        t.list.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        t.label = UIBuilder.Node("Label", t.list, UIBuilder.Center, Vector2.Zero, new Vector2(200f, 50f));
        var text = t.label.AddComponent<Text>();
        text.text = "ab";
        t.tall = UIBuilder.Node("Tall", t.list, UIBuilder.Center, Vector2.Zero, new Vector2(200f, 50f));
        t.tallElement = t.tall.AddComponent<LayoutElement>();
        t.tallElement.preferredHeight = 100f;
        t.last = UIBuilder.Node("Last", t.list, UIBuilder.Center, Vector2.Zero, new Vector2(200f, 50f));
        // The badge sits in no group and is sized by its own text through the fitter, horizontally
        // at first; the fitter case adds the vertical direction.
        t.badge = UIBuilder.Node("Badge", t.panel, UIBuilder.TopRight, new Vector2(-100f, -100f), new Vector2(50f, 50f));
        t.badge.AddComponent<Text>().text = "abc";
        t.badgeFitter = t.badge.AddComponent<ContentSizeFitter>();
        t.badgeFitter.horizontalFit = FitMode.PreferredSize;
        t.grid = UIBuilder.Node("Grid", t.panel, UIBuilder.Bottom, new Vector2(0f, 300f), new Vector2(500f, 400f));
        t.gridGroup = t.grid.AddComponent<GridLayoutGroup>();
        t.gridGroup.spacing = new Vector2(10f, 10f);
        for (var i = 0; i < 3; i++) UIBuilder.Node("Cell" + i, t.grid, UIBuilder.Center, Vector2.Zero, new Vector2(10f, 10f));
        // No group places this node, so code may move it freely, as the last case does.
        t.free = UIBuilder.Node("Free", t.panel, UIBuilder.TopRight, new Vector2(-200f, -400f), new Vector2(80f, 80f));
        // A sibling of the panel, which gives the parent case somewhere to move the label that is
        // outside the list but still under the root.
        t.other = UIBuilder.Node("Other", root, UIBuilder.Center, Vector2.Zero, new Vector2(300f, 200f));
        // Off the canvas, a holder without a rectangle of its own, over a label that sizes itself.
        t.holder = new SceneObject("Holder");
        var fitted = UIBuilder.Node("Fitted", t.holder, UIBuilder.Center, Vector2.Zero, new Vector2(10f, 10f));
        fitted.AddComponent<Text>().text = "abcd";
        fitted.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        return t;
    }

    /// <summary>
    /// Applies one named change. A case with several stages calls then between them, which settles
    /// the tree and takes a new before snapshot, so the final comparison concerns the last stage
    /// alone. An unknown name throws, so a misspelt case cannot pass as a change without effect.
    /// </summary>
    private static void Change(string change, Tree t, Action then)
    {
        var panelRt = t.panel.rectTransform!;
        switch (change)
        {
            case "screen": Platform.ScreenHeight = 2400; break;
            case "anchors": t.list.rectTransform!.anchorMin = t.list.rectTransform!.anchorMax = new Vector2(0.5f, 1f); break;
            case "size": panelRt.sizeDelta = new Vector2(-280f, -80f); break;
            case "pivot": t.list.rectTransform!.pivot = UIBuilder.Center; break;
            case "parent": t.label.SetParent(t.other, false); break;
            // The holder has no rectangle itself, so the layout has to notice the rectangles
            // beneath it when it joins the panel.
            case "rectangles moved in": t.holder.SetParent(t.panel, false); break;
            case "hidden": t.label.SetActive(false); break;
            // The panel changes size while the list is inactive and missing from the snapshot.
            // Once shown again, the list must be laid out for the new size and not for the one it
            // was hidden with.
            case "resized while hidden":
                t.list.SetActive(false);
                then();
                panelRt.sizeDelta = new Vector2(-280f, -80f);
                then();
                t.list.SetActive(true);
                break;
            case "destroyed": SceneObject.Destroy(t.label); break;
            case "child added": UIBuilder.Node("New", t.list, UIBuilder.Center, Vector2.Zero, new Vector2(200f, 30f)); break;
            case "font size": t.label.GetComponent<Text>()!.fontSize = 60; break;
            case "measured text": t.badge.GetComponent<Text>()!.text = "abcdef"; break;
            case "measured characters": t.badge.GetComponent<Text>()!.SetText("abcdefg".AsSpan()); break;
            // The label's text matters to the group's widths once the group controls them, so that
            // is switched on and settled before the text changes.
            case "text in a group":
                t.listGroup.childControlWidth = true;
                then();
                t.label.GetComponent<Text>()!.SetText("abcd".AsSpan());
                break;
            case "element height": t.tallElement.preferredHeight = 150f; break;
            case "element ignored": t.tallElement.ignoreLayout = true; break;
            // Ignoring the element first takes the node out of the list's flow. Destroying the
            // element then removes that exemption, and the node has to be placed in the list
            // again.
            case "element destroyed":
                t.tallElement.ignoreLayout = true;
                then();
                Component.Destroy(t.tallElement);
                break;
            case "element added": t.last.AddComponent<LayoutElement>().preferredHeight = 70f; break;
            case "spacing": t.listGroup.spacing = 30f; break;
            case "padding": t.listGroup.padding = Padding.All(20f); break;
            case "alignment": t.listGroup.childAlignment = TextAnchor.UpperRight; break;
            case "control width": t.listGroup.childControlWidth = true; break;
            // Control of the width is settled first, so the difference measured is the one made by
            // the expand flag.
            case "expand width":
                t.listGroup.childControlWidth = true;
                then();
                t.listGroup.childForceExpandWidth = true;
                break;
            case "fitter": t.badgeFitter.verticalFit = FitMode.PreferredSize; break;
            case "cell size": t.gridGroup.cellSize = new Vector2(120f, 80f); break;
            case "grid spacing": t.gridGroup.spacing = new Vector2(30f, 30f); break;
            case "constraint": t.gridGroup.constraint = GridConstraint.FixedColumnCount; break;
            // The count is changed after the fixed column constraint has settled, so the three
            // cells go from the default column count to a single column.
            case "constraint count":
                t.gridGroup.constraint = GridConstraint.FixedColumnCount;
                then();
                t.gridGroup.constraintCount = 1;
                break;
            // Where the code put it is read back as the rectangle's offset before the parent changes.
            case "moved, then resized":
                t.free.transform.localPosition = new Vector3(100f, 50f, 0f);
                then();
                panelRt.sizeDelta = new Vector2(-280f, -80f);
                break;
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// Turns the tree into text, one line for each active rectangle with its name, world position
    /// and size, so that two trees can be compared as strings.
    /// </summary>
    private static string Snapshot(SceneObject so)
    {
        var sb = new StringBuilder();
        Write(so, sb);
        return sb.ToString();
    }

    private static void Write(SceneObject so, StringBuilder sb)
    {
        var rt = so.rectTransform;
        // Inactive nodes leave no line, so hiding or showing one alters the snapshot even where
        // nothing else moves.
        if (rt != null && so.activeInHierarchy)
        {
            var p = so.transform.position;
            var s = rt.size;
            // Two decimals hide tiny float differences between the two ways of laying out, and the
            // invariant culture keeps the decimal point the same on each machine.
            sb.Append(so.name).Append(' ').Append(string.Create(CultureInfo.InvariantCulture, $"{p.X:F2},{p.Y:F2} {s.X:F2}x{s.Y:F2}")).Append('\n');
        }
        // Children are visited even when the node has no rectangle, otherwise those under the
        // holder would be missed.
        foreach (var c in so.Children) Write(c, sb);
    }

    /// <summary>
    /// Plays one case in a scene of its own and returns the tree before the last change and at the
    /// end. Nothing is shared between the two runs of a case except what the engine itself holds
    /// statically.
    /// </summary>
    private static (string before, string after) Run(string change, bool walkAfterEachChange)
    {
        using var s = new CanvasScene();
        var t = Build(s.Root);
        void Settle()
        {
            // The forced walk comes before the step, so in this mode the result does not depend on
            // the frame noticing what changed.
            if (walkAfterEachChange) UISystem.ForceRebuild(s.Root);
            s.Step();
        }
        s.Step(3);
        // The tree as it stood before the case's last change.
        var before = Snapshot(s.Root);
        // The callback overwrites before at each stage. A case that never calls it keeps the
        // snapshot taken after the first three steps.
        Change(change, t, () =>
        {
            Settle();
            before = Snapshot(s.Root);
        });
        Settle();
        // Two further steps let a layout that needs more than one frame finish, and would expose
        // one that drifts after settling.
        s.Step(2);
        return (before, Snapshot(s.Root));
    }

    [Theory]
    [InlineData("screen")]
    [InlineData("anchors")]
    [InlineData("size")]
    [InlineData("pivot")]
    [InlineData("parent")]
    [InlineData("rectangles moved in")]
    [InlineData("hidden")]
    [InlineData("resized while hidden")]
    [InlineData("destroyed")]
    [InlineData("child added")]
    [InlineData("font size")]
    [InlineData("measured text")]
    [InlineData("measured characters")]
    [InlineData("text in a group")]
    [InlineData("element height")]
    [InlineData("element ignored")]
    [InlineData("element destroyed")]
    [InlineData("element added")]
    [InlineData("spacing")]
    [InlineData("padding")]
    [InlineData("alignment")]
    [InlineData("control width")]
    [InlineData("expand width")]
    [InlineData("fitter")]
    [InlineData("cell size")]
    [InlineData("grid spacing")]
    [InlineData("constraint")]
    [InlineData("constraint count")]
    [InlineData("moved, then resized")]
    public void ASettledTreeFollowsEveryChangeItsLayoutReads(string change)
    {
        var walked = Run(change, true);
        // Without this, a change that did nothing would leave both runs equal and the case would
        // prove nothing.
        Assert.NotEqual(walked.before, walked.after);
        var framesAlone = Run(change, false);
        // The forced run is the reference; a difference here means the frames missed something
        // that the layout reads.
        Assert.Equal(walked.after, framesAlone.after);
    }

    [Fact]
    public void ASettledTreeIsNotWalkedAgainUntilSomethingItReadsChanges()
    {
        using var s = new CanvasScene();
        var t = Build(s.Root);
        var ui = UISystem.Of(s.Engine);
        var world = new SceneObject("World");
        var effect = new SceneObject("Effect");
        // This label has no fitter and its parent is no layout group, so no rectangle depends on
        // its text.
        var unmeasured = UIBuilder.Node("Plain", t.panel, UIBuilder.Center, Vector2.Zero, new Vector2(100f, 40f)).AddComponent<Text>();
        s.Step(3);
        // The counter is read once the tree has settled. The same figure has to survive five idle
        // steps and the unrelated changes that follow.
        var walks = ui.LayoutWalks;
        s.Step(5);
        // World objects moving, taking parts and going, and a label that nothing measures changing its text, are
        // not the layout's business.
        world.transform.position = new Vector3(3f, 4f, 0f);
        effect.SetParent(world);
        effect.AddComponent<SpriteRenderer>();
        s.Step();
        Component.Destroy(effect.GetComponent<SpriteRenderer>());
        SceneObject.Destroy(effect);
        unmeasured.SetText("changed".AsSpan());
        s.Step();
        Assert.Equal(walks, ui.LayoutWalks);
        t.listGroup.spacing = 20f;
        s.Step();
        // The number of walks that one change costs is left open. What matters is that the counter
        // rises, and then stands still again for three steps.
        Assert.True(ui.LayoutWalks > walks);
        walks = ui.LayoutWalks;
        s.Step(3);
        Assert.Equal(walks, ui.LayoutWalks);
    }
}
