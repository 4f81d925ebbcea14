using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.Battle;

/// <summary>The map's decoration slots, filled once with the decorations the player equipped.</summary>
public class MapDecorations : Behaviour
{
    public SceneObject[] mapDecosSlot = Array.Empty<SceneObject>();

    /// <summary>The templates that are decorations; a saved name outside them is never built on the map.</summary>
    public static readonly HashSet<string> decoTemplates = new(StringComparer.Ordinal);

    // The templates register again at each start.
    [RunReset]
    private static void ResetForRun() => decoTemplates.Clear();

    public void SetDeco(List<string>? decoNameList)
    {
        if (decoNameList == null) return;
        for (var i = 0; i < decoNameList.Count && i < mapDecosSlot.Length; i++)
        {
            var slot = mapDecosSlot[i];
            var name = decoNameList[i];
            if (string.IsNullOrEmpty(name))
            {
                slot.SetActive(false);
                continue;
            }
            slot.SetActive(true);
            var prefab = decoTemplates.Contains(name) ? ResourceManager.GetPrefab(name) : null;
            if (prefab == null)
            {
                Log.Warning("No decoration named " + name);
                slot.SetActive(false);
                continue;
            }
            var deco = SceneObject.Instantiate(prefab, slot);
            // Placed off the slot's own point, as the slots are laid out for it.
            deco.transform.localPosition = Vector3.One;
            deco.transform.localScale = Vector3.One;
        }
    }
}
