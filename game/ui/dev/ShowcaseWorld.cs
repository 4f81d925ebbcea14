using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>
/// The showcase's world objects (the patrolling guard and the physics spinner live in world units, not on a
/// canvas): they run only while the page shows, and markers on the page mirror where they stand.
/// </summary>
public sealed class ShowcaseWorld : Behaviour
{
    /// <summary>Canvas units per world unit on the guard's track.</summary>
    public const float GUARD_SCALE = 170f;
    /// <summary>Canvas units per world unit on the spinner's reel.</summary>
    public const float REEL_SCALE = 60f;

    public GuardBT? guard;
    public SpinerPhysic? spinner;
    public RectTransform? guardMarker;
    public RectTransform? reelStrip;
    public float reelLength = 800f;
    public Text? restText;
    /// <summary>The text key of the resting line, "{0}" standing for the digit.</summary>
    public string restKey = "";
    public float cellWidth = 80f;
    private bool waitingRest;

    protected override void OnEnable() => SetWorld(true);

    protected override void OnDisable() => SetWorld(false);

    protected override void OnDestroy()
    {
        if (guard != null) SceneObject.Destroy(guard.sceneObject);
        if (spinner != null) SceneObject.Destroy(spinner.sceneObject);
    }

    private void SetWorld(bool on)
    {
        if (guard != null && guard.IsAlive) guard.sceneObject.SetActive(on);
        if (spinner != null && spinner.IsAlive) spinner.sceneObject.SetActive(on);
    }

    public void Spin()
    {
        if (spinner == null || spinner.isForcing) return;
        spinner.Reset();
        spinner.StartSpin();
        waitingRest = true;
        restText?.SetText("");
    }

    protected override void Update()
    {
        if (guard != null && guardMarker != null)
        {
            var x = guard.transform.position.X * GUARD_SCALE;
            var p = guardMarker.anchoredPosition;
            if (p.X != x) guardMarker.anchoredPosition = new Vector2(x, p.Y);
        }
        if (spinner == null || reelStrip == null) return;
        var travelled = spinner.GetPos() * REEL_SCALE;
        var shift = travelled % reelLength;
        var rp = reelStrip.anchoredPosition;
        if (rp.X != -shift) reelStrip.anchoredPosition = new Vector2(-shift, rp.Y);
        if (!waitingRest || !spinner.IsCanStop()) return;
        spinner.Stop();
        waitingRest = false;
        var cells = Math.Max(1, (int)(reelLength / cellWidth));
        var cell = (int)MathF.Round(shift / cellWidth) % cells;
        restText?.SetText(string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetString(restKey), cell));
    }
}
