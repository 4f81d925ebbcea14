using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>The pieces the services' own screens are built from: a dimmed layer above the game, windows and plain colour.</summary>
public static class ServiceOverlay
{
    /// <summary>A full-screen layer of its own at that order, dimmed behind, taking every touch.</summary>
    public static SceneObject Layer(string name, int sortingOrder, Color dim)
    {
        var root = UIBuilder.Fill(name, null);
        UIBuilder.MakeCanvas(root, sortingOrder);
        Solid(root, dim, true);
        layers.Add(root);
        return root;
    }

    private static readonly List<SceneObject> layers = new();

    [RunReset]
    private static void ResetForRun() => layers.Clear();

    /// <summary>A consent form, a permission question or an advert covers the game's own popups.</summary>
    public static bool IsAnyOpen
    {
        get
        {
            layers.RemoveAll(static l => l.IsDestroyed);
            foreach (var l in layers) if (l.activeInHierarchy) return true;
            return false;
        }
    }

    /// <summary>An even colour with crisp edges (the small white sprite, sliced).</summary>
    public static Image Solid(SceneObject so, Color color, bool raycast = false) => UIBuilder.Img(so, "UI/Dim", color, sliced: true, raycast: raycast);

    /// <summary>The game's window art at the centre of the layer.</summary>
    public static SceneObject Window(SceneObject layer, Vector2 size)
    {
        var panel = UIBuilder.Node("Panel", layer, UIBuilder.Center, Vector2.Zero, size);
        UIBuilder.Img(panel, "UI/Window", Color.white, sliced: true);
        return panel;
    }
}
