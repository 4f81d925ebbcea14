using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Flow;

/// <summary>The tutorial's character: says its lines one tap at a time and moves on real time, since lessons pause the game.</summary>
public class TutNPC : Behaviour
{
    public const float TYPE_SPEED = 45f;
    public const float IDLE_AFTER = 4f;

    public DialogText? npcDailogTx;
    /// <summary>The character's moves ("idle", "idle2", "talk"), played on real time so it moves while the game is paused.</summary>
    public Animator? spineAni;
    /// <summary>The blinking mark on the bubble that says a tap goes on: shown once the line is out.</summary>
    public Image? tapMark;
    public List<string> dialogList = new();
    public Action? onDone;
    public bool isSpeaking;
    public int curIndex;
    public Coroutine? idleTask;

    public void SetTalk(List<string> list, Action? onDone)
    {
        dialogList = list;
        this.onDone = onDone;
        npcDailogTx?.Clear();
        SetTapMark(false);
        curIndex = -1;
        isSpeaking = false;
        spineAni?.Play("idle2");
    }

    /// <summary>The next line; a tap while a line is typing does nothing, a tap after the last ends the talk.</summary>
    public void Talk()
    {
        if (isSpeaking) return;
        curIndex++;
        if (curIndex < dialogList.Count)
        {
            var ci = System.Globalization.CultureInfo.InvariantCulture;
            Log.Info("NPC line " + (curIndex + 1).ToString(ci) + " of " + dialogList.Count.ToString(ci));
            Talk(dialogList[curIndex]);
            return;
        }
        var done = onDone;
        onDone = null;
        done?.Invoke();
    }

    // The line is out: the next tap goes on.
    private void Typed()
    {
        isSpeaking = false;
        SetTapMark(true);
        Log.Info("NPC line typed");
    }

    public const float TAP_BLINK_PERIOD = 0.8f;
    private float tapShownAt;

    private void SetTapMark(bool isShow)
    {
        if (tapMark == null) return;
        tapShownAt = GameTime.realtimeSinceStartup;
        tapMark.sceneObject.SetActive(isShow);
        SetTapAlpha(1f);
    }

    private void SetTapAlpha(float a)
    {
        var c = tapMark!.color;
        if (c.a != a) tapMark.color = new Color(c.r, c.g, c.b, a);
    }

    // Real time: lessons pause the game, and the mark blinks all the same.
    protected override void Update()
    {
        if (tapMark == null || !tapMark.sceneObject.activeSelf) return;
        var t = (GameTime.realtimeSinceStartup - tapShownAt) / TAP_BLINK_PERIOD;
        SetTapAlpha(t - MathF.Floor(t) < 0.6f ? 1f : 0.15f);
    }

    public void Talk(string line)
    {
        isSpeaking = true;
        SetTapMark(false);
        if (npcDailogTx != null) npcDailogTx.ShowText(line, TYPE_SPEED, Typed);
        else isSpeaking = false;
        spineAni?.Play("talk");
        CoroutineUtil.StopRunningCoroutine(idleTask);
        idleTask = CoroutineUtil.Ensure().ExecuteDelay(IDLE_AFTER, () => spineAni?.Play("idle"), true);
    }
}
