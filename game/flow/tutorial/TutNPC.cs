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
        Log.Info("NPC line typed");
    }

    public void Talk(string line)
    {
        isSpeaking = true;
        if (npcDailogTx != null) npcDailogTx.ShowText(line, TYPE_SPEED, Typed);
        else isSpeaking = false;
        spineAni?.Play("talk");
        CoroutineUtil.StopRunningCoroutine(idleTask);
        idleTask = CoroutineUtil.Ensure().ExecuteDelay(IDLE_AFTER, () => spineAni?.Play("idle"), true);
    }
}
