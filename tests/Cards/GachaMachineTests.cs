/*
 * Runs the gacha machine by itself, without its screens, in an engine stepped by hand at 60 frames
 * a second. MachineScene sets up the engine and the template, and the tests create a machine from
 * it, turn the knob with StartRoll and count frames to the pick, the grant and the slide. Live
 * runs are moved by physics and the random seed, replays by a recorded run. Resources, the seed
 * and the time scale are static, so a seed goes in before Create, and scenes are used one after
 * another, each disposed before the next.
 */
using System.Numerics;
using LoneTurret.Cards;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Cards;

/// <summary>One engine with the machine's template, torn down with the test.</summary>
public sealed class MachineScene : IDisposable
{
    public const float FRAME = 1f / 60f;
    public GameEngine Engine { get; } = new(new ManualClock());

    /// <summary>
    /// The engine exists by now, as property initializers run before this body. Resources are
    /// cleared before the template is registered; the other way round the template would be lost.
    /// </summary>
    public MachineScene()
    {
        Resources.ClearAll();
        CoroutineUtil.Ensure();
        GachaMachineTemplate.Register();
    }

    /// <summary>
    /// The mode flags must be set before Init, which prepares the machine for its mode. Replay wins
    /// over record: asking for both gives a replay that records nothing.
    /// </summary>
    public GachaController Create(bool replay = false, bool record = false)
    {
        var so = SceneObject.Instantiate(Resources.Load(GachaMachineTemplate.PATH)!);
        var ctr = so.GetComponent<GachaController>()!;
        ctr.isReplayMode = replay;
        ctr.isRecord = record && !replay;
        ctr.Init();
        return ctr;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(FRAME);
    }

    /// <summary>Turns the knob and runs until a ball is picked; the frames from the tap to the pick.</summary>
    public int SpinUntilPick(GachaController ctr, int limit = 1200)
    {
        ctr.StartRoll();
        var frames = 0;
        // When no ball is picked the loop ends at the limit (1200 frames, 20 s) and returns it
        // without failing, so callers have to check the count or the pick.
        while (ctr.pickedBall == null && frames < limit)
        {
            Step();
            frames++;
        }
        return frames;
    }

    public void Dispose()
    {
        Engine.Dispose();
        Resources.ClearAll();
        // The replay test stops time, and the scale is static, so it is put back for the tests
        // that follow.
        GameTime.timeScale = 1f;
    }
}

public class GachaMachineTests
{
    /// <summary>
    /// Seconds to whole frames at 60 a second, rounded: 0.55 s gives 33 and 3.5 s gives 210.
    /// </summary>
    private static int Seconds(float s) => (int)MathF.Round(s * 60f);

    [Fact]
    public void TwoLiveRunsWithOneSeedMoveEveryBallAlikeFrameByFrameAndPickTheSameBall()
    {
        List<Vector3[]> Run(out int picked)
        {
            using var scene = new MachineScene();
            // Seeded before Create, so that random draws made while the machine is built repeat as
            // well.
            GameRandom.SetSeed(77);
            var ctr = scene.Create();
            ctr.StartRoll();
            var frames = new List<Vector3[]>();
            for (var f = 0; f < Seconds(5f); f++)
            {
                scene.Step();
                frames.Add(ctr.allBalls.Select(b => b.transform.position).ToArray());
            }
            // The pick is compared by index because the two runs have different ball objects; with
            // no pick IndexOf gives -1, which the check below rejects.
            picked = Array.IndexOf(ctr.allBalls, ctr.pickedBall);
            return frames;
        }
        var a = Run(out var pickA);
        var b = Run(out var pickB);
        Assert.True(pickA >= 0);
        Assert.Equal(pickA, pickB);
        // Compared without tolerance: one differing float in any frame fails the test.
        for (var f = 0; f < a.Count; f++) Assert.Equal(a[f], b[f]);
        // The balls really moved: the jets blew them about.
        Assert.True(a.Max(fr => fr.Max(p => p.Y)) > GachaMachineTemplate.Origin.Y + 1.5f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(23)]
    [InlineData(404)]
    [InlineData(31337)]
    public void ABallFallsIntoTheHoleOnceTheJetsDieDownWithoutWaitingForTheFallback(int seed)
    {
        using var scene = new MachineScene();
        GameRandom.SetSeed(seed);
        var ctr = scene.Create();
        // The range works out to 208 to 330 frames, far below the 510 at which the fallback would
        // act.
        var frames = scene.SpinUntilPick(ctr);
        // The hole opens 3.5 s after the tap and the jets are off a second later; the fallback would wait until 8.5 s.
        Assert.InRange(frames, Seconds(3.5f) - 2, Seconds(5.5f));
        var ball = ctr.pickedBall!;
        Assert.Equal(PhysicsLayers.NameToLayer(GachaController.PIPE_LAYER), ball.sceneObject.layer);
        scene.Step(Seconds(1f));
        Assert.True(ball.transform.position.Y < GachaMachineTemplate.Origin.Y - 2.6f, "the picked ball drops into the pipe");
        Assert.False(ctr.isHoleOpen);
    }

    [Fact]
    public void WhenNoBallFindsTheHoleTheNearestIsDroppedInFiveSecondsAfterItOpens()
    {
        using var scene = new MachineScene();
        var ctr = scene.Create();
        // A hole no ball can reach: the spin must still end.
        ctr.hole!.transform.localPosition = new Vector3(0f, 40f, 0f);
        var frames = scene.SpinUntilPick(ctr, 1200);
        // 3.5 s to the opening plus 5 s of waiting is 510 frames; 508 to 513 are accepted.
        Assert.InRange(frames, Seconds(8.5f) - 2, Seconds(8.5f) + 3);
        Assert.Equal(PhysicsLayers.NameToLayer(GachaController.PIPE_LAYER), ctr.pickedBall!.sceneObject.layer);
        var granted = false;
        // Attached after the pick, which is early enough because the grant comes seconds later.
        ctr.onGrant = () => granted = true;
        scene.Step(Seconds(4.2f));
        Assert.True(granted);
    }

    [Fact]
    public void ThePickOpensTheBallThenTheRevealComesAndTheMachineSlidesAwayOnRealTime()
    {
        using var scene = new MachineScene();
        var ctr = scene.Create();
        var grants = 0;
        ctr.onGrant = () => grants++;
        scene.SpinUntilPick(ctr);
        Assert.True(ctr.spinning);
        // The waits add up from the pick: the ball is open at 0.55 s, the spin is over but nothing
        // granted at 2.55 s, and the grant has come exactly once by 4.15 s.
        scene.Step(Seconds(0.55f));
        Assert.True(ctr.openBall!.sceneObject.activeInHierarchy);
        Assert.False(ctr.pickedBall!.spriteRenderer!.enabled);
        // The colour is the last character of the sprite's name, so this comparison needs
        // colorIndex to be a single digit.
        Assert.Equal(ctr.pickedBall.colorIndex.ToString(), ctr.openBall.colorHalf!.spriteName[^1..]);
        scene.Step(Seconds(2f));
        Assert.False(ctr.spinning);
        Assert.All(ctr.allBalls, b => Assert.Equal(RigidbodyType2D.Static, b.rb!.bodyType));
        Assert.Equal(0, grants);
        scene.Step(Seconds(1.6f));
        Assert.Equal(1, grants);
        Assert.Equal(110, ctr.openBall.colorHalf.sortingOrder);
        Assert.Equal(111, ctr.openBall.whiteHalf!.sortingOrder);
        // The holder has slid away while the opened ball stays at the machine's origin, so the
        // ball does not move along with the holder.
        Assert.Equal(GachaMachineTemplate.Origin, ctr.openBall.transform.position);
        Assert.Equal(GachaController.SLIDE_DISTANCE, ctr.gachaHolder!.transform.localPosition.X, 3);
    }

    /// <summary>
    /// Just the sign of torque is compared. A ball moving left gets a positive spin; one moving
    /// right, or at rest, gets a negative one.
    /// </summary>
    [Theory]
    [InlineData(-3f, 5000f)]
    [InlineData(3f, -5000f)]
    [InlineData(0f, -5000f)]
    public void ABallEnteringAJetSpinsAgainstItsWay(float vx, float torque)
    {
        using var scene = new MachineScene();
        var machine = new SceneObject("Machine").AddComponent<GachaController>();
        var jet = new SceneObject("Jet") { tag = WinforceArea.TAG };
        jet.AddComponent(new BoxCollider2D { size = new Vector2(1f, 1f), isTrigger = true });
        var so = new SceneObject("Ball");
        // A moving ball starts beside the jet and runs into it; a resting one starts inside it.
        so.transform.position = new Vector3(vx == 0f ? 0f : -MathF.Sign(vx) * 1.2f, 0f, 0f);
        var rb = so.AddComponent<Rigidbody2D>();
        // With rotation frozen the angular velocity would stay 0 whatever the jet does.
        rb.freezeRotation = false;
        so.AddComponent(new CircleCollider2D { radius = 0.4f });
        var ball = so.AddComponent<GachaBallController>();
        ball.gachaCtr = machine;
        ball.Init();
        rb.velocity = new Vector2(vx, 0f);
        // Stops at the first spin seen. If none comes in 60 frames the sign is 0, which matches
        // neither case.
        for (var i = 0; i < 60 && rb.angularVelocity == 0f; i++) scene.Step();
        Assert.Equal(MathF.Sign(torque), MathF.Sign(rb.angularVelocity));
    }

    [Fact]
    public void AReplayMovesTheStillBallsAlongTheRecordAndPicksAtItsFrame()
    {
        string json;
        int recordedBalls;
        using (var live = new MachineScene())
        {
            var ctr = live.Create(record: true);
            live.SpinUntilPick(ctr);
            // Recording goes on past the pick, so the file is read after a further 2.2 s.
            live.Step(Seconds(2.2f));
            Assert.True(ctr.recordData.pickBallIndex >= 0);
            json = File.ReadAllText(DataFolder.Path + GachaController.RECORD_FILE);
            recordedBalls = ctr.allBalls.Length;
            // The file written reads back as the record kept: same frames, same keys, same floats.
            var back = JsonRecords.Read<RecordData>(json);
            Assert.Equal(ctr.recordData.pickBallIndex, back.pickBallIndex);
            Assert.Equal(ctr.recordData.pickBallFrame, back.pickBallFrame);
            Assert.Equal(ctr.recordData.recordPost!.Keys, back.recordPost!.Keys);
            foreach (var (frame, balls) in ctr.recordData.recordPost)
                foreach (var (ball, at) in balls)
                {
                    var other = back.recordPost[frame][ball];
                    Assert.Equal(at.pos!.GetVector3Pos(), other.pos!.GetVector3Pos());
                    Assert.Equal(at.angle!.GetVector3Pos(), other.angle!.GetVector3Pos());
                }
        }

        using var scene = new MachineScene();
        // Placed between the constructor, which clears Resources, and Create, after which the
        // replay must already be loaded.
        Resources.OverrideText(GachaController.RECORD_ASSET, json);
        var record = GachaRecord.Read(json, recordedBalls, out _)!;
        // With time stopped, as in a paused battle, the replay still has to advance one record
        // frame per step.
        GameTime.timeScale = 0f;
        var replay = scene.Create(replay: true);
        Assert.NotNull(replay.replay);
        replay.StartRoll();
        var guard = 0;
        // The record holds the balls in a chamber at rest; the machine may still be sliding in.
        while (replay.allBalls[0].transform.position != record.positions[0][0] + replay.ChamberOffset && guard++ < 120) scene.Step();
        // Frame 0 is on: from here the record is followed one rendered frame at a time to its pick.
        var rolled = 0;
        while (replay.pickedBall == null && rolled < record.FrameCount)
        {
            scene.Step();
            rolled++;
        }
        // Frames 0 and 1 are both taken in the frame the jets start, as the recording took them.
        Assert.Equal(record.pickBallFrame, rolled + 1);
        Assert.Equal(replay.allBalls[record.pickBallIndex], replay.pickedBall);
        var f = record.pickBallFrame;
        for (var i = 0; i < replay.allBalls.Length; i++)
        {
            // No ChamberOffset is added here: by the pick the chamber is at rest, so the positions
            // equal the record's own.
            Assert.Equal(record.positions[f][i], replay.allBalls[i].transform.position);
            Assert.Equal(record.angles[f][i] + replay.recordAngleOffset.Z, replay.allBalls[i].transform.rotation, 3);
        }
        Assert.All(replay.allBalls, b => Assert.Equal(RigidbodyType2D.Static, b.rb!.bodyType));
        Assert.All(replay.listWinforce, j => Assert.Equal(0f, j.powerScale));
        // FrameCount is one past the last frame. Asking for it leaves the balls where the pick
        // frame put them.
        replay.RestoreBallPos(record.FrameCount);
        Assert.Equal(record.positions[f][0], replay.allBalls[0].transform.position);
    }

    [Fact]
    public void TheShippedRecordFitsTheMachine()
    {
        using var scene = new MachineScene();
        // The shipped record is read from the default asset folder, so the root is set before the
        // text is loaded.
        Resources.AssetRoot = Resources.DefaultAssetRoot;
        var ctr = scene.Create();
        var record = GachaRecord.Read(Resources.LoadText(GachaController.RECORD_ASSET), ctr.allBalls.Length, out var error);
        Assert.True(record != null, error);
        // A record of N frames replays in N frames: a run of seconds, not a blink.
        Assert.InRange(record!.FrameCount, Seconds(4f), Seconds(12f));
    }
}
