using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Cards;

/// <summary>
/// Draws a gacha machine on its screen: each sprite of the machine (which lives in the world, far from
/// any battle) is mirrored by an image here, placed, turned and sized at <see cref="pixelsPerUnit"/>,
/// in the machine's own drawing order. Nothing is allocated per frame once bound.
/// </summary>
public sealed class GachaMachineView : Behaviour
{
    public float pixelsPerUnit = 100f;
    private SceneObject? source;
    private SpriteRenderer[] renderers = Array.Empty<SpriteRenderer>();
    private int[] order = Array.Empty<int>();
    private Image[] slots = Array.Empty<Image>();
    private readonly List<SpriteRenderer> found = new();

    public void Bind(SceneObject? machineRoot)
    {
        source = machineRoot;
        found.Clear();
        machineRoot?.CollectInChildren(found, true);
        renderers = found.ToArray();
        order = new int[renderers.Length];
        if (slots.Length < renderers.Length)
        {
            var grown = new Image[renderers.Length];
            Array.Copy(slots, grown, slots.Length);
            for (var i = slots.Length; i < grown.Length; i++)
                grown[i] = UIBuilder.Image("Sprite" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), sceneObject, "", UIBuilder.Center, Vector2.Zero, Vector2.One, Color.white);
            slots = grown;
        }
        Mirror();
    }

    protected override void LateUpdate() => Mirror();

    private void Mirror()
    {
        var alive = source != null && !source.IsDestroyed;
        var n = alive ? renderers.Length : 0;
        for (var i = 0; i < n; i++) order[i] = i;
        // Insertion sort: a handful of sprites, nearly always in order already.
        for (var i = 1; i < n; i++)
        {
            var k = order[i];
            var j = i - 1;
            while (j >= 0 && Before(renderers[k], renderers[order[j]])) { order[j + 1] = order[j]; j--; }
            order[j + 1] = k;
        }
        var origin = alive ? source!.transform.position : Vector3.Zero;
        for (var i = 0; i < slots.Length; i++)
        {
            var img = slots[i];
            if (i >= n)
            {
                img.enabled = false;
                continue;
            }
            var r = renderers[order[i]];
            if (!r.IsAlive || !r.isVisible || r.sprite == null || r.color.a <= 0f)
            {
                img.enabled = false;
                continue;
            }
            img.enabled = true;
            if (img.sprite != r.sprite) img.sprite = r.sprite;
            img.color = r.color;
            var rt = img.rectTransform;
            var p = r.transform.position - origin;
            rt.anchoredPosition = new Vector2(p.X * pixelsPerUnit, p.Y * pixelsPerUnit);
            rt.sizeDelta = r.WorldSize * pixelsPerUnit;
            img.transform.localRotation = r.transform.rotation;
        }
    }

    private static bool Before(SpriteRenderer a, SpriteRenderer b) =>
        a.sortingLayer != b.sortingLayer ? a.sortingLayer < b.sortingLayer : a.sortingOrder < b.sortingOrder;
}
