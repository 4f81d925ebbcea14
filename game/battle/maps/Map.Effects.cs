/*
 * Shows bonus announcements on the battle map and fits its decorations as the last step of
 * Map.Init. PushShowResourceFx sends a pop-up through the queue, or straight to ShowResourceFx
 * when the map has no queue, and passes the notice text on without waiting. ShowResourceFx filters
 * by the effects setting and the resource type, then ShowMapFx places a pooled object around the
 * map's centre. Queued calls are carried by recycled ResourceFxTask objects held in a static
 * stack.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Battle;

/// <summary>The map's announcements and decorations: bonus pop-ups queued one after another, the notice line at once.</summary>
public partial class Map
{
    public QueueTasks? queueTask;
    public MapDecorations? mapDecorations;

    /// <summary>Told of every pop-up shown (tests and the bench listen).</summary>
    public event Action<RESOURCE_TYPE, long>? onShowMapFx;

    /// <summary>
    /// Indexed by the numeric value of RESOURCE_TYPE, so the order must follow the enum; a value
    /// past the end gives an empty notice.
    /// </summary>
    private static readonly string[] bonusNoticeKeys = { "GAME_NOTICE_BONUS_COIN", "GAME_NOTICE_BONUS_GOLD", "GAME_NOTICE_BONUS_GEM", "GAME_NOTICE_BONUS_CRYSTAL" };

    partial void InitExtras()
    {
        queueTask = sceneObject.GetComponentInChildren<QueueTasks>(true);
        mapDecorations ??= sceneObject.GetComponentInChildren<MapDecorations>(true);
        if (mapDecorations != null)
            mapDecorations.SetDeco(DataManager.userData.gameAttributes?.turretDecoInfo?.equippedDecoAssets);
    }

    /// <summary>Announces a bonus: its pop-up waits its turn in the queue, its notice line shows at once.</summary>
    public void PushShowResourceFx(RESOURCE_TYPE type, long quantity, string bonusSource)
    {
        if (queueTask != null) queueTask.PushQueueTask(ResourceFxTask.Take(this, type, quantity, bonusSource));
        else ShowResourceFx(type, quantity, bonusSource);
        var i = (int)type;
        var text = i >= 0 && i < bonusNoticeKeys.Length
            ? string.Format(CultureInfo.InvariantCulture, Localization.GetString(bonusNoticeKeys[i]), bonusSource, quantity)
            : "";
        TopNoticeBar.Instance?.PushShowNotice(text);
    }

    public void ShowResourceFx(RESOURCE_TYPE type, long quantity, string content)
    {
        // Missing settings count as effects on. IsAlive matters because a queued pop-up can come
        // up after its map is gone.
        if (!(DataManager.userData.settingData?.IsFx ?? true) || !IsAlive) return;
        switch (type)
        {
            case RESOURCE_TYPE.COIN:
            case RESOURCE_TYPE.GOLD:
            case RESOURCE_TYPE.CRYSTAL:
                ShowMapFx(type, quantity, content);
                GameUtil.PlaySound("CoinGoldAppear");
                break;
            case RESOURCE_TYPE.GEM:
                ShowMapFx(type, quantity, content);
                break;
        }
    }

    public void ShowMapFx(RESOURCE_TYPE type, long quantity, string preText)
    {
        // With nothing from the pool, no pop-up appears and onShowMapFx is not raised.
        var fx = resourceBonusMapPool.GetObject(null);
        if (fx == null) return;
        fx.sceneObject.SetParent(sceneObject, true);
        var angle = GameRandom.Range(0, 360);
        var radius = GameRandom.Range(10, 30);
        var dir = LbVector.Rotate(Vector2.UnitX, angle);
        // The offset is in the map's own space: angle 0 with radius 20 gives (20, 0).
        fx.transform.localPosition = new Vector3(dir.X * radius, dir.Y * radius, 0f);
        fx.SetShow(type, quantity, preText);
        onShowMapFx?.Invoke(type, quantity);
    }

    /// <summary>A queued pop-up: kept and reused, so an announcement makes no new action to queue.</summary>
    private sealed class ResourceFxTask
    {
        private static readonly Stack<ResourceFxTask> free = new();
        private Map? map;
        private RESOURCE_TYPE type;
        private long quantity;
        private string source = "";
        private readonly Action run;

        private ResourceFxTask() => run = Run;

        /// <summary>
        /// The returned action is good for one run: a second would put the same task on the stack
        /// twice, and two announcements could then share its fields.
        /// </summary>
        public static Action Take(Map map, RESOURCE_TYPE type, long quantity, string source)
        {
            var t = free.Count > 0 ? free.Pop() : new ResourceFxTask();
            t.map = map;
            t.type = type;
            t.quantity = quantity;
            t.source = source;
            return t.run;
        }

        private void Run()
        {
            var m = map;
            // Dropping the map keeps a task waiting for reuse from holding it in memory.
            map = null;
            // The task goes back before the pop-up is shown; its fields still hold this
            // announcement's values, which are passed as arguments before ShowResourceFx can lead
            // to another Take.
            free.Push(this);
            m?.ShowResourceFx(type, quantity, source);
        }

        [RunReset]
        private static void ResetForRun() => free.Clear();
    }
}
