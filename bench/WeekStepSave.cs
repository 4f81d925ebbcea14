using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;

namespace LoneTurret.Bench;

public static partial class Program
{
    static partial void RegisterWeekSave(Dictionary<string, Func<string[], int>> scenarios) => scenarios["week-save"] = WeekStepSave.Run;
}

/// <summary>
/// The armed save with the week's points one quest short of the first week step and one of today's quests done
/// but not yet credited, so opening the quests popup in the window reaches the step: bench week-save DIR.
/// A day gives too few points to reach a step in one sitting.
/// </summary>
public static class WeekStepSave
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: bench week-save DIR");
            return 2;
        }
        if (ArmedSaveScenario.Run(new[] { "armed-save", args[1] }) != 0) return 1;
        var dir = Path.GetFullPath(args[1]);
        // The real clock, as the window runs on: a week stamped on the host's fixed test date would be over.
        using var host = new GameHost(new GameHostOptions { Seed = 1, DataDir = dir, Clock = new SystemClock() });
        host.Boot();
        if (!GamePlayUtil.IsUnlockDQ() || !GamePlayUtil.IsDQConfigValid())
        {
            Console.Error.WriteLine("the daily quests are not open on the armed save");
            return 1;
        }
        GamePlayUtil.CheckDailyQuestState();
        var cfg = SourceConfigManager.gameConfig.dailyQuestConfig!;
        var data = DataManager.userData.dailyQuestData!;
        data.weekPoint = Math.Max(0, cfg.weekPointTarget![0] - cfg.pointPerQuest);
        var quest = GamePlayUtil.GetDQItemData().FirstOrDefault(q => q.type != QUEST.FINISH_OTHER_QUEST);
        if (quest == null)
        {
            Console.Error.WriteLine("no quest was drawn");
            return 1;
        }
        GamePlayUtil.UpdateDQDayQuest(quest.type, (int)Math.Max(0L, quest.target - quest.progress));
        DataManager.SaveLocalUserData();
        Console.WriteLine("week save written to " + dir + ": " + data.weekPoint + " week points, " + quest.type + " done");
        return 0;
    }
}
