using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Progression;
using LoneTurret.Tests.Flow;
using LoneTurret.UI;

namespace LoneTurret.Tests;

/// <summary>
/// What tells the window a frame must be drawn again: the digest of what the screen shows, compared with the frame
/// drawn last, and where on screen they differ.
/// </summary>
public class PerfRestTests : IDisposable
{
    private const int W = 540, H = 960;
    private readonly HostFolders folders = new();
    private readonly GameHost host;
    private readonly ScreenDigest digest = new();

    public PerfRestTests()
    {
        host = HostFolders.Boot(folders.New());
        LoneTurret.Scenarios.ArmedPlayer.Arm();
        host.StepSeconds(3f);
    }

    public void Dispose()
    {
        host.Dispose();
        folders.Dispose();
    }

    /// <summary>Frames of the next ones whose digest differs from the one before.</summary>
    private int ChangedFrames(int frames)
    {
        digest.Of(host.Engine, W, H);
        digest.Drawn();
        var n = 0;
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            digest.Of(host.Engine, W, H);
            if (!digest.Changed) continue;
            n++;
            digest.Drawn();
        }
        return n;
    }

    private SceneObject OpenLab()
    {
        LabScreen.Instance!.Show();
        host.StepSeconds(3f);
        return LabScreen.Instance.sceneObject;
    }

    /// <summary>A drawn image of a screen at least this many canvas units wide, with no label on it (a label's reach is not bounded).</summary>
    private static Image DrawnImage(SceneObject under, float minWidth)
    {
        foreach (var img in under.GetComponentsInChildren<Image>())
            if (img.isDrawn && img.color.a > 0.5f && img.rectTransform.size.X >= minWidth && img.transform.rotation == 0f
                && img.sceneObject.GetComponentsInChildren<Text>().Count == 0) return img;
        throw new InvalidOperationException("no drawn image under " + under.name);
    }

    [Fact]
    public void AStillScreenKeepsItsDigestAndABreathingButtonChangesItOnlyWhenItHasMovedVisibly()
    {
        // The start button's idle pass and the swaying sprouts really move: every frame is new while they play.
        Assert.Equal(60, ChangedFrames(60));
        var home = HomeScreen.Instance!;
        home.dotIdles.Clear();
        foreach (var idle in home.sceneObject.GetComponentsInChildren<UIIdleAni>())
        {
            idle.enabled = false;
            Tweens.Kill(idle.transform, complete: true);
        }
        foreach (var tree in home.decorations) tree.enabled = false;
        host.Step();
        // Resting, what is left is the world board, breathing by a hundredth of its size every four seconds: seen
        // to a quarter of a pixel, a few frames in four show it.
        var breathing = ChangedFrames(240);
        Assert.InRange(breathing, 10, 120);
        OpenLab();
        Assert.Equal(0, ChangedFrames(240));
    }

    public static TheoryData<string, bool, bool> Changes => new()
    {
        // what is done to the screen, whether the frame changes, whether the change is bounded to a part
        { "colour written", true, true },
        { "moved a little", true, true },
        { "moved a thousandth of a pixel", false, true },
        { "hidden object recoloured", false, true },
        { "label's text", true, false },
        { "object shown", true, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void WhatChangesOnScreenChangesTheDigestAndSaysWhere(string change, bool changed, bool bounded)
    {
        var lab = OpenLab();
        var img = DrawnImage(lab, 80f);
        var hidden = new SceneObject("Hidden", lab);
        var hiddenImage = hidden.AddComponent<Image>();
        hidden.SetActive(false);
        host.Step();
        digest.Of(host.Engine, W, H);
        digest.Drawn();

        switch (change)
        {
            case "colour written": img.color = new Color(img.color.r * 0.5f, img.color.g, img.color.b, img.color.a); break;
            case "moved a little": img.transform.localPosition += new System.Numerics.Vector3(12f, 0f, 0f); break;
            case "moved a thousandth of a pixel": img.transform.localPosition += new System.Numerics.Vector3(0.002f, 0f, 0f); break;
            case "hidden object recoloured": hiddenImage.color = Color.black; break;
            case "label's text":
                var label = lab.GetComponentsInChildren<Text>().First(t => t.isDrawn && t.Chars.Length > 0);
                label.text += "9";
                break;
            case "object shown": hidden.SetActive(true); break;
        }
        digest.Of(host.Engine, W, H);

        Assert.Equal(changed, digest.Changed);
        Assert.Equal(bounded, digest.ChangedRegion(out var region));
        if (!changed || !bounded) return;
        // The part to draw again holds the image where it was and where it is, and little else.
        var size = img.rectTransform.size * img.transform.lossyScale.X * Canvas.ScaleFactor(W, H);
        Assert.InRange(region.width, size.X, size.X + (change == "moved a little" ? 12f * Canvas.ScaleFactor(W, H) + 6f : 6f));
        Assert.InRange(region.height, size.Y, size.Y + 6f);
        var at = Canvas.CanvasToScreen(new System.Numerics.Vector2(img.transform.position.X, img.transform.position.Y), W, H);
        Assert.InRange(at.X, region.x, region.x + region.width);
        Assert.InRange(at.Y, region.y, region.y + region.height);
    }
}
