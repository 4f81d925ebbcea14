using System.Numerics;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Tests.Flow;

/// <summary>
/// Follows a running lesson as a player does: each line is tapped once it is typed out, then the screen is
/// tapped where the hand's finger is drawn, not where the lesson says its target is. Before each tap on the
/// hand, the finger must be over the target's rectangle and clear of the NPC's bubble.
/// </summary>
public static class LessonWalk
{
    public const string ROAD_PRIVACY_OK = "UI/PopupCanvas/PrivacyPopup/Window/OkBt";
    public const string ROAD_CLAIM = "UI/PopupCanvas/GameOverPopup/Window/ClaimBt";
    public const string ROAD_X1 = "UI/PopupCanvas/VideoAdsConfirmPopup/Window/X1Bt";

    /// <summary>Where the finger is, in canvas units.</summary>
    public static Vector2 Finger(TutorialPanel panel)
    {
        var p = panel.handImg!.transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The hand of the step now shown: drawn, over its target, not under the bubble.</summary>
    public static void AssertHandOnTarget(TutorialPanel panel)
    {
        var target = panel.curTarget!;
        var where = panel.curTut + " step " + panel.curStep + " (" + target.name + ")";
        Assert.True(target.activeInHierarchy, where + ": the hand points at a hidden control");
        Assert.True(panel.handImg!.GetComponent<CanvasGroup>()!.alpha == 1f && panel.IsShow, where + ": the hand is not drawn");
        var at = Finger(panel);
        var rect = target.rectTransform!.canvasRect;
        Assert.True(rect.Contains(at), where + ": the finger is at " + at + ", off the target's " + rect);
        var npc = panel.npc!;
        var bubble = npc.npcDailogTx!.sceneObject.rectTransform!.canvasRect;
        if (npc.GetComponent<CanvasGroup>()!.alpha > 0f)
            Assert.False(bubble.Contains(at), where + ": the finger is under the bubble");
    }

    /// <summary>
    /// Walks the lesson until <paramref name="until"/> holds; returns the steps whose hand was checked and
    /// tapped, in order. <paramref name="onHand"/> may take a step's action itself (it returns true then).
    /// </summary>
    public static List<int> Follow(GameHost host, TUTORIAL tut, Func<bool> until, Func<int, bool>? onHand = null)
    {
        var panel = TutorialPanel.Instance!;
        var pointed = new List<int>();
        for (var i = 0; i < 80 && !until(); i++)
        {
            host.StepSeconds(0.3f);
            if (until() || !panel.IsInTut(tut)) continue;
            if (panel.screenTouchBt!.sceneObject.activeInHierarchy)
            {
                Assert.True(host.StepUntil(() => !panel.npc!.isSpeaking, 5f), "a line of the " + tut + " lesson never finished typing");
                host.Tap(panel.npc!.npcDailogTx!.sceneObject);
                continue;
            }
            else if (panel.isShowHand && panel.curTarget != null)
            {
                // A hand shown in this frame is drawn from the next one on.
                var step = panel.curStep;
                host.Step(2);
                if (!panel.isShowHand || panel.curStep != step) continue;
                AssertHandOnTarget(panel);
                if (pointed.Count == 0 || pointed[^1] != panel.curStep) pointed.Add(panel.curStep);
                if (onHand != null && onHand(panel.curStep)) continue;
                host.Tap(Canvas.CanvasToScreen(Finger(panel), Platform.ScreenWidth, Platform.ScreenHeight));
            }
        }
        Assert.True(until(), "the " + tut + " lesson stopped at step " + panel.curStep + " after steps " + string.Join(", ", pointed));
        return pointed;
    }

    /// <summary>Taps through whatever the NPC is saying, line by line.</summary>
    public static void HearOut(GameHost host)
    {
        var panel = TutorialPanel.Instance!;
        var npc = panel.npc!;
        for (var i = 0; i < 20 && panel.screenTouchBt!.sceneObject.activeInHierarchy; i++)
        {
            Assert.True(host.StepUntil(() => !npc.isSpeaking, 5f), "a line never finished typing");
            host.Tap(npc.npcDailogTx!.sceneObject);
            host.StepSeconds(0.5f);
        }
    }

    /// <summary>The battle ends; its gold is claimed at x1 and the game goes home.</summary>
    public static void EndBattleAndClaim(GameHost host)
    {
        ((MapMain)host.CurrentMap!).GameOver();
        Assert.True(host.StepUntil(() => GameOverPopup.Instance is { IsShow: true }, 5f));
        host.StepSeconds(1f);
        host.Tap(ROAD_CLAIM);
        host.StepSeconds(1.5f);
        if (VideoAdsConfirmPopup.Instance is { IsShow: true })
        {
            host.StepSeconds(0.5f);
            host.Tap(ROAD_X1);
        }
        Assert.True(host.StepUntil(() => HomeScreen.Instance is { IsShow: true }, 10f));
    }

    /// <summary>A new player's first start: the privacy terms accepted, the lesson battle running.</summary>
    public static void AcceptPrivacy(GameHost host)
    {
        Assert.True(host.StepUntil(() => PrivacyPopup.Instance is { IsShow: true }, 5f));
        host.StepSeconds(0.5f);
        host.Tap(ROAD_PRIVACY_OK);
    }
}
