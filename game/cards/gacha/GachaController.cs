using System.Collections;
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Cards;

/// <summary>
/// The ball machine of the card gacha, one per spin. A spin turns the knob, frees the balls and blows them
/// about, the jets die down and the hole opens; the first ball in opens and flies out, then the reveal
/// shows the cards the purchase drew. From a paused battle the physics stand still and a recorded run
/// moves the balls instead. Every timing runs on real time.
/// </summary>
public sealed class GachaController : Behaviour
{
    public const string HOLE_TAG = "GachaHole";
    public const string PIPE_LAYER = "GachaPipe";
    public const string RECORD_ASSET = "GachaRecord/GachaRecord";
    public const string RECORD_FILE = "/GachaRecord.txt";
    public const float JET_POWER = 2f;
    public const float KNOB_TIME = 0.5f;
    public const float JET_TIME = 2f;
    public const float FADE_TIME = 2f;
    public const float HOLE_DELAY = 1f;
    /// <summary>After the hole has been open this long with no ball in, the nearest ball is taken.</summary>
    public const float HOLE_WAIT = 5f;
    public const float SLIDE_TIME = 0.75f;
    /// <summary>Far enough for the machine to come in from off the screen and leave it again.</summary>
    public const float SLIDE_DISTANCE = 10f;

    public SceneObject? gachaHolder;
    public SceneObject? ballHolder;
    public SceneObject? knob;
    public SceneObject? hole;
    public WinforceArea[] listWinforce = Array.Empty<WinforceArea>();
    public GachaOpenBall? openBall;
    public bool isRecord;
    public bool isReplayMode;
    public GachaBallController[] allBalls = Array.Empty<GachaBallController>();
    public bool isHoleOpen;
    public GachaBallController? pickedBall;
    public bool spinning;
    public RecordData recordData = new();
    public int frameCount;
    public Coroutine? recordTask;
    public Vector3 recordAngleOffset;
    /// <summary>Spread of the balls' starting places, so no two live spins look the same.</summary>
    public float startJitter = 0.04f;

    /// <summary>The replay's checked frames; null when the record was refused (the balls then stay still).</summary>
    public GachaRecord? replay;
    /// <summary>Number of balls the screen asks for; the screen reads it back when the reveal comes.</summary>
    public Func<int>? pickBallCount;
    /// <summary>Runs when the open ball has flown out: the screen shows the cards the purchase drew.</summary>
    public Action? onGrant;
    public bool isGranted;

    protected override void Awake()
    {
        var balls = new List<GachaBallController>();
        ballHolder?.CollectInChildren(balls, true);
        allBalls = balls.ToArray();
    }

    public void Init()
    {
        if (isReplayMode) LoadRecord();
        SetWinforce(0f);
        ballHolder?.SetActive(true);
        if (isReplayMode) recordAngleOffset = new Vector3(0f, 0f, GameRandom.Range(0f, 180f));
        var startAngle = replay != null ? replay.angles[0][1] + recordAngleOffset.Z : 0f;
        foreach (var ball in allBalls)
        {
            ball.gachaCtr = this;
            ball.Init();
            ball.SetColorIndex(GameRandom.Range(1, 6));
            ball.SetFreeze(true);
            if (isReplayMode) ball.transform.rotation = startAngle;
            else if (startJitter > 0f)
            {
                var p = ball.transform.localPosition;
                ball.transform.localPosition = new Vector3(p.X + GameRandom.Range(-startJitter, startJitter), p.Y, p.Z);
            }
        }
        Appear();
    }

    public void SetWinforce(float scale)
    {
        foreach (var jet in listWinforce) jet.powerScale = scale;
    }

    public bool IsJetsOff()
    {
        foreach (var jet in listWinforce)
            if (jet.powerScale != 0f) return false;
        return true;
    }

    public void Appear() => Slide(new Vector3(-SLIDE_DISTANCE, 0f, 0f), Vector3.Zero);

    public void DisAppear() => Slide(Vector3.Zero, new Vector3(SLIDE_DISTANCE, 0f, 0f));

    private void Slide(Vector3 from, Vector3 to)
    {
        var body = gachaHolder;
        if (body == null || body.IsDestroyed) return;
        StartCoroutine(Change(0f, 1f, SLIDE_TIME, t =>
        {
            if (!body.IsDestroyed) body.transform.localPosition = Vector3.Lerp(from, to, Easing.Evaluate(Ease.OutQuad, t));
        }));
    }

    public void StartRoll()
    {
        if (spinning) return;
        spinning = true;
        StartCoroutine(Change(0f, 360f, KNOB_TIME, SetKnob, () =>
        {
            Services.SoundMusicManager.PauseMusic();
            GameUtil.PlaySound("Gacha", 0.15f);
            GameUtil.PlaySound("GachaDrop", 4.2f);
            StartCoroutine(After(6f, Services.SoundMusicManager.ResumeMusic));
            Roll();
        }));
    }

    private void SetKnob(float z)
    {
        if (knob != null) knob.transform.localRotation = z;
    }

    public void Roll()
    {
        if (isRecord && !isReplayMode) recordTask = StartCoroutine(RecordTask());
        if (isReplayMode) StartCoroutine(ReplayTask());
        else
            foreach (var ball in allBalls) ball.SetFreeze(false);
        SetWinforce(isReplayMode ? 0f : JET_POWER);
        StartCoroutine(After(JET_TIME, Stop));
        StartCoroutine(Change(360f, 0f, 3.5f, SetKnob));
    }

    public void Stop()
    {
        if (!isReplayMode) StartCoroutine(Change(JET_POWER, 0f, FADE_TIME, SetWinforce));
        StartCoroutine(After(HOLE_DELAY, OpenHole));
    }

    private void OpenHole()
    {
        if (pickedBall != null) return;
        isHoleOpen = true;
        // A refused record moves nothing, so the ball comes when the hole would have opened.
        if (isReplayMode && replay == null) PickNearestBall();
        else StartCoroutine(After(HOLE_WAIT, () =>
        {
            if (pickedBall == null) PickNearestBall();
        }));
    }

    /// <summary>The spin never waits on luck: the ball nearest the hole is taken (the prize never depends on it).</summary>
    private void PickNearestBall()
    {
        if (pickedBall != null || allBalls.Length == 0) return;
        var at = hole?.transform.position ?? transform.position;
        var best = allBalls[0];
        var bestD = float.MaxValue;
        foreach (var ball in allBalls)
        {
            var d = Vector3.DistanceSquared(ball.transform.position, at);
            if (d < bestD)
            {
                bestD = d;
                best = ball;
            }
        }
        isHoleOpen = false;
        // A live ball is dropped into the hole; a still one (a refused replay) opens where it lies.
        if (!isReplayMode)
        {
            best.transform.position = at;
            DropIntoPipe(best);
        }
        PickBall(best);
    }

    private void DropIntoPipe(GachaBallController ball)
    {
        var pipe = PhysicsLayers.NameToLayer(PIPE_LAYER);
        if (pipe >= 0) ball.sceneObject.SetLayer(pipe);
        if (ball.rb == null) return;
        ball.rb.angularVelocity = 0f;
        // In the pipe no jet blows on it any more.
        foreach (var jet in listWinforce) jet.targetList.Remove(ball.rb);
    }

    /// <summary>The first ball into the open hole drops into the pipe and is taken; the hole closes behind it.</summary>
    public void OnBallInHole(GachaBallController ball)
    {
        if (!isHoleOpen || pickedBall != null) return;
        DropIntoPipe(ball);
        isHoleOpen = false;
        PickBall(ball);
    }

    public void PickBall(GachaBallController ball)
    {
        if (pickedBall != null) return;
        pickedBall = ball;
        if (isRecord && !isReplayMode)
        {
            recordData.pickBallIndex = Array.IndexOf(allBalls, ball);
            recordData.pickBallFrame = frameCount;
        }
        StartCoroutine(After(0.5f, () =>
        {
            if (openBall == null) return;
            openBall.sceneObject.SetActive(true);
            openBall.SetColorIndex(ball.colorIndex);
            openBall.sceneObject.SetParent(ball.sceneObject, false);
            openBall.transform.localPosition = Vector3.Zero;
            openBall.transform.localRotation = 0f;
            ball.SetShow(false);
        }));
        StartCoroutine(After(2f, () =>
        {
            if (isRecord && !isReplayMode)
            {
                if (recordTask != null) StopCoroutine(recordTask);
                recordTask = null;
                WriteRecordToFile();
            }
            if (openBall != null) openBall.FlyOut(Grant);
            else Grant();
        }));
        StartCoroutine(After(2.5f, () =>
        {
            spinning = false;
            // Still balls cannot be pushed out of a machine that slides away.
            foreach (var b in allBalls) b.SetFreeze(true);
            DisAppear();
        }));
        StartCoroutine(After(3f, () =>
        {
            foreach (var b in allBalls) b.SetFreeze(true);
        }));
    }

    private void Grant()
    {
        if (isGranted) return;
        isGranted = true;
        onGrant?.Invoke();
    }

    // ---- recorded runs ----

    /// <summary>The built-in run, checked against this machine; a record that does not fit is refused with one line.</summary>
    public void LoadRecord()
    {
        var text = Resources.LoadText(RECORD_ASSET);
        replay = GachaRecord.Read(text, allBalls.Length, out var error);
        if (replay == null) Log.Error("Gacha record refused: " + error);
    }

    public IEnumerator RecordTask()
    {
        while (true)
        {
            RecordBallPos(frameCount);
            frameCount++;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    public IEnumerator ReplayTask()
    {
        var f = 0;
        while (replay != null && f < replay.FrameCount)
        {
            RestoreBallPos(f);
            if (f == replay.pickBallFrame) PickBall(allBalls[replay.pickBallIndex]);
            f++;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    public void PlayRecord() => StartCoroutine(ReplayTask());

    /// <summary>
    /// How far the chamber stands from its resting place (while it slides in or out). Records hold the balls
    /// as they lie in a chamber at rest, so a run taken or replayed during the slide keeps them inside the glass.
    /// </summary>
    public Vector3 ChamberOffset => gachaHolder == null ? Vector3.Zero : gachaHolder.transform.position - transform.position;

    public void RecordBallPos(int frame)
    {
        var map = new Dictionary<string, BallPosition>(allBalls.Length);
        var offset = ChamberOffset;
        for (var i = 0; i < allBalls.Length; i++)
        {
            var t = allBalls[i].transform;
            var p = t.position - offset;
            map[i.ToString(CultureInfo.InvariantCulture)] = new BallPosition { pos = new SRVector(p.X, p.Y, p.Z), angle = new SRVector(0f, 0f, t.rotation) };
        }
        recordData.recordPost ??= new Dictionary<string, Dictionary<string, BallPosition>>();
        recordData.recordPost[frame.ToString(CultureInfo.InvariantCulture)] = map;
    }

    public void RestoreBallPos(int frame)
    {
        if (replay == null || frame < 0 || frame >= replay.FrameCount) return;
        var positions = replay.positions[frame];
        var angles = replay.angles[frame];
        var offset = ChamberOffset;
        for (var i = 0; i < allBalls.Length; i++)
        {
            allBalls[i].transform.position = positions[i] + offset;
            allBalls[i].transform.rotation = angles[i] + recordAngleOffset.Z;
        }
    }

    /// <summary>Development builds only: the run just made, for the built-in asset. A write that fails is logged.</summary>
    public void WriteRecordToFile()
    {
        var path = DataFolder.Path + RECORD_FILE;
        try
        {
            IOUtilities.SaveToJson(path, recordData, 0);
            Log.Info("Gacha record written: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or RecordFileException)
        {
            Log.Error("Gacha record not written: " + e.Message);
        }
    }

    private static IEnumerator After(float seconds, Action action) => RealTimeSteps.After(seconds, action);

    private static IEnumerator Change(float from, float to, float duration, Action<float> set, Action? done = null) =>
        RealTimeSteps.Over(duration, k => set(from + (to - from) * k), done);
}
