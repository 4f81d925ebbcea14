/*
 * Holds two helpers for tests of behaviours: a scene that steps an engine on a manual clock, and a
 * behaviour that records the calls it gets. Give several recorders one journal and their calls
 * interleave in the order the engine made them, each with its recorder's id in front.
 */
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

/// <summary>A fresh scene for one test, torn down with it.</summary>
public sealed class Scene : IDisposable
{
    public ManualClock Clock { get; } = new();
    public GameEngine Engine { get; }

    public Scene() => Engine = new GameEngine(Clock);

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Engine.Step(dt);
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Writes every lifetime call it gets into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string>? journal;
    public string id = "";
    public int updates, fixedUpdates, lateUpdates;
    public readonly List<string> contacts = new();

    /// <summary>
    /// Without a journal nothing is noted, so a recorder can serve for its counters alone.
    /// </summary>
    private void Note(string what) => journal?.Add(id + "." + what);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    /// <summary>
    /// Only the first update is noted, so a journal reads the same after two frames or twenty.
    /// </summary>
    protected override void Update() { updates++; if (updates == 1) Note("Update"); }
    protected override void FixedUpdate() => fixedUpdates++;
    protected override void LateUpdate() { lateUpdates++; if (lateUpdates == 1) Note("LateUpdate"); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnTriggerEnter2D(Collider2D other) => contacts.Add("enter:" + other.sceneObject.tag);
    protected override void OnTriggerExit2D(Collider2D other) => contacts.Add("exit:" + other.sceneObject.tag);
}
