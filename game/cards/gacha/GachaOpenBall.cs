/*
 * Sends the picked ball to the machine's root while its halves part. FlyOut starts the animator's
 * "Open" clip, which scales the ball and moves the halves, beside the Fly coroutine, which sets
 * the ball's own position and rotation. Both run on unscaled time, so they stay in step.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.Cards;

/// <summary>The picked ball opening in two halves and flying to the middle of the machine.</summary>
public sealed class GachaOpenBall : Behaviour
{
    public const float FLY_TIME = 1f;
    public const float COMPLETE_TIME = 2f;

    public GachaController? gachaCtr;
    public SpriteRenderer? whiteHalf;
    public SpriteRenderer? colorHalf;
    public Animator? animator;

    public void SetColorIndex(int index)
    {
        if (colorHalf != null) colorHalf.spriteName = "HalfColorBall" + index.ToString(CultureInfo.InvariantCulture);
        if (whiteHalf != null && colorHalf != null) whiteHalf.sortingOrder = colorHalf.sortingOrder + 1;
    }

    public void SetSortingOrder(int order)
    {
        if (colorHalf != null) colorHalf.sortingOrder = order;
        if (whiteHalf != null) whiteHalf.sortingOrder = order + 1;
    }

    /// <summary>Leaves the ball for the machine's root, opens, turns upright and flies to the root; done after 2 s.</summary>
    public void FlyOut(Action? onComplete)
    {
        var root = gachaCtr?.sceneObject;
        if (root != null) sceneObject.SetParent(root, true);
        // The halves draw at 110 and 111, above the knob at 60.
        SetSortingOrder(110);
        animator?.SetTrigger("Open");
        StartCoroutine(Fly(root, onComplete));
    }

    private System.Collections.IEnumerator Fly(SceneObject? root, Action? onComplete)
    {
        var startRot = transform.rotation;
        var startPos = transform.position;
        // Without a root the ball only turns upright in place.
        var target = root?.transform.position ?? startPos;
        var t = 0f;
        while (t < COMPLETE_TIME)
        {
            yield return null;
            t += GameTime.unscaledDeltaTime;
            // Progress is capped at 1 from FLY_TIME on, so the ball rests at the target until
            // COMPLETE_TIME; at 0.5 s e is 0.75 and a quarter of the turn is left.
            var e = Easing.Evaluate(Ease.OutQuad, MathF.Min(1f, t / FLY_TIME));
            transform.rotation = startRot * (1f - e);
            transform.position = Vector3.Lerp(startPos, target, e);
        }
        onComplete?.Invoke();
    }
}
