using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

/// <summary>The frame's Update and LateUpdate reach the running behaviours, in waking order, as others sleep, wake and go.</summary>
public class FrameCallTests
{
    private sealed class Ticker : Behaviour
    {
        public List<string> journal = null!;
        public string id = "";
        public Action? onUpdate;

        protected override void Update()
        {
            journal.Add(id);
            onUpdate?.Invoke();
        }

        protected override void LateUpdate() => journal.Add("l" + id);
    }

    [Fact]
    public void EachFrameCallsTheRunningBehavioursInWakingOrder()
    {
        using var s = new Scene();
        var journal = new List<string>();
        Ticker Make(string id)
        {
            var t = new SceneObject(id).AddComponent<Ticker>();
            t.journal = journal;
            t.id = id;
            return t;
        }
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        var d = Make("d");
        Make("e");
        string Frame()
        {
            journal.Clear();
            s.Step();
            return string.Join(" ", journal);
        }
        Frame();
        // Destroyed during the frame: no call even in that frame; its place is given up at the frame's end.
        a.onUpdate = () => Component.Destroy(c);
        Assert.Equal("a b d e la lb ld le", Frame());
        a.onUpdate = null;
        // The ones after the dropped place run on, and each one's switch still reaches that one.
        Assert.Equal("a b d e la lb ld le", Frame());
        d.enabled = false;
        Assert.Equal("a b e la lb le", Frame());
        b.sceneObject.SetActive(false);
        d.enabled = true;
        Assert.Equal("a d e la ld le", Frame());
        b.sceneObject.SetActive(true);
        Make("f");
        Assert.Equal("a b d e f la lb ld le lf", Frame());
    }
}
