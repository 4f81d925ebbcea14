using LoneTurret.Engine;
using LoneTurret.Tests.Engine;

namespace LoneTurret.Tests;

/// <summary>A behaviour that idles its Update or LateUpdate leaves that walk, and only that walk, until it wakes.</summary>
public class PerfSimIdleCallTests
{
    private sealed class Waiter : Behaviour
    {
        public List<string> journal = null!;
        public string id = "";
        public bool idleUpdate, idleLate;
        public Action? onUpdate;

        protected override void Update()
        {
            journal.Add(id);
            onUpdate?.Invoke();
            if (idleUpdate) IdleUpdate();
        }

        protected override void FixedUpdate() => journal.Add("f" + id);

        protected override void LateUpdate()
        {
            journal.Add("l" + id);
            if (idleLate) IdleLateUpdate();
        }

        public void Idle() => IdleUpdate();
        public void Wake() => WakeUpdate();
        public void WakeLate() => WakeLateUpdate();
    }

    [Fact]
    public void IdledCallsStopUntilWokenWhileTheOtherCallsAndSwitchesGoOn()
    {
        using var s = new Scene();
        GameTime.fixedDeltaTime = 1f / 60f;
        var journal = new List<string>();
        Waiter Make(string id)
        {
            var w = new SceneObject(id).AddComponent<Waiter>();
            w.journal = journal;
            w.id = id;
            return w;
        }
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        string Frame()
        {
            journal.Clear();
            s.Step();
            return string.Join(" ", journal);
        }
        Frame();
        b.idleUpdate = true;
        c.idleLate = true;
        // The call that idles still ran; from the next frame on it is left out, the fixed step untouched.
        Assert.Equal("fa fb fc a b c la lb lc", Frame());
        Assert.Equal("fa fb fc a c la lb", Frame());
        // Switching an idle behaviour off and on does not wake it.
        b.enabled = false;
        b.enabled = true;
        c.sceneObject.SetActive(false);
        c.sceneObject.SetActive(true);
        Assert.Equal("fa fb fc a c la lb", Frame());
        // Woken by one ahead of it in the walk: it runs in this very frame; by one behind it: from the next.
        b.idleUpdate = false;
        a.onUpdate = b.Wake;
        c.onUpdate = c.WakeLate;
        Assert.Equal("fa fb fc a b c la lb lc", Frame());
        a.onUpdate = null;
        c.onUpdate = null;
        b.idleUpdate = true;
        c.idleLate = false;
        Frame();
        b.onUpdate = null;
        c.onUpdate = b.Wake;
        Assert.Equal("fa fb fc a c la lb", Frame());
        c.onUpdate = null;
        b.idleUpdate = false;
        Assert.Equal("fa fb fc a b c la lb", Frame());
    }

    [Fact]
    public void ABehaviourIdledBeforeItWakesEntersTheWalkIdle()
    {
        using var s = new Scene();
        var journal = new List<string>();
        var so = new SceneObject("late");
        so.SetActive(false);
        var w = so.AddComponent<Waiter>();
        w.journal = journal;
        w.id = "w";
        w.Idle();
        so.SetActive(true);
        s.Step(2);
        Assert.Equal(new[] { "lw", "lw" }, journal.Where(c => c[0] != 'f'));
        w.Wake();
        journal.Clear();
        s.Step();
        Assert.Equal(new[] { "w", "lw" }, journal.Where(c => c[0] != 'f'));
    }
}
