using System.Diagnostics;
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Scenarios;

namespace LoneTurret.Bench;

public static partial class Program
{
    static partial void RegisterSave(Dictionary<string, Func<string[], int>> scenarios) => scenarios["save"] = SaveBench.Run;
}

/// <summary>
/// What a cleared wave's save costs the main thread: an armed player's save written again and again, a few
/// seconds of play apart so that each write also refreshes the backup, as between two waves; once with the
/// file work inside the frame and once on the writer thread.
/// </summary>
public static class SaveBench
{
    private const float SECONDS_BETWEEN_SAVES = 6f;

    public static int Run(string[] args)
    {
        var a = BenchArgs.Parse(args, 100, 0);
        Log.ConsoleLevel = LogLevel.Warning;
        using var host = LoopingBattle.NewHost("lt-bench-save");
        Platform.Audio = new SilentAudio();
        host.Boot();
        ArmedPlayer.Arm();
        // First with the file work inside the frame, as the headless host writes; then on the writer thread, as the window does.
        var inFrame = Series(host, a.frames);
        DataManager.StartWriterThread(host.Engine);
        var onWriter = Series(host, a.frames);
        DataManager.StopWriterThread();
        var c = CultureInfo.InvariantCulture;
        inFrame.Print(Console.Out, "save_in_frame");
        onWriter.Print(Console.Out, "save");
        Console.WriteLine("save_file_bytes: " + new FileInfo(GameCommon.LOCAL_USER_DATA_FILE_PATH_NEW).Length.ToString(c));
        Console.WriteLine("saves: " + a.frames.ToString(c));
        return DataManager.lastSaveError == null ? 0 : 1;
    }

    /// <summary>The main thread's time of each save, a few seconds of play apart; the first few warm the code up.</summary>
    private static FrameTimes Series(LoneTurret.Flow.GameHost host, int saves)
    {
        var times = new FrameTimes(saves);
        for (var i = 0; i < saves + 5; i++)
        {
            host.StepSeconds(SECONDS_BETWEEN_SAVES);
            var at = Stopwatch.GetTimestamp();
            DataManager.SaveLocalUserData(0, true);
            if (i >= 5) times.AddSince(at);
        }
        return times;
    }
}
