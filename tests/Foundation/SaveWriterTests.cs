using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

/// <summary>The save's file work on its writer thread: order, the newest save, outcomes told on the main thread, a whole file at every moment.</summary>
public class SaveWriterTests : IDisposable
{
    private readonly SaveScene scene = new();

    public void Dispose()
    {
        DataManager.StopWriterThread();
        scene.Dispose();
    }

    [Fact]
    public void SavesAreWrittenInOrderAndTheNewestWaitingOneReplacesTheOthers()
    {
        var written = new List<string>();
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var told = new List<(string? outcome, int thread)>();
        using var writer = new SaveWriter(job =>
        {
            lock (written) written.Add(job.json + (job.refreshBackup ? " with backup" : ""));
            if (job.json == "1")
            {
                started.Set();
                release.Wait();
            }
            return job.json == "4" ? "disk full" : null;
        }, outcome => told.Add((outcome, Environment.CurrentManagedThreadId)), toMainThread: null);

        writer.Request(new SaveWriter.Job("save", "1", false));
        started.Wait();
        // While the first is being written: the second waits, the third takes its place and keeps its backup.
        writer.Request(new SaveWriter.Job("save", "2", true));
        writer.Request(new SaveWriter.Job("save", "3", false));
        Assert.True(writer.Busy);
        release.Set();
        writer.Drain();
        writer.Request(new SaveWriter.Job("save", "4", false));
        writer.Drain();

        Assert.Equal(new[] { "1", "3 with backup", "4" }, written);
        Assert.Equal(new string?[] { null, null, "disk full" }, told.Select(t => t.outcome));
        Assert.All(told, t => Assert.Equal(Environment.CurrentManagedThreadId, t.thread));
        Assert.False(writer.Busy);
    }

    [Fact]
    public void AFailedWriteIsToldOnTheMainThreadAndKeepsTheOldFileAndItsBackup()
    {
        scene.WriteLocalSave(new UserData { timeStamp = 1, gold = 50 });
        DataManager.PreInit();
        DataManager.StartWriterThread(scene.engine);
        var reasons = new List<(string reason, int thread)>();
        void Told(string why) => reasons.Add((why, Environment.CurrentManagedThreadId));
        DataManager.OnSaveFailed += Told;
        try
        {
            var blocker = scene.SavePath + ".tmp";
            Directory.CreateDirectory(blocker);
            DataManager.userData.gold = 60;
            DataManager.SaveLocalUserData(0, false);
            // The frame that saved goes on; the failure comes in on a later frame, through the engine's queue.
            StepUntil(() => reasons.Count > 0);
            Assert.Equal(Environment.CurrentManagedThreadId, reasons[0].thread);
            Assert.Contains(Path.GetFileName(blocker), DataManager.lastSaveError);
            Assert.True(scene.log.Has("Save not written"));
            Assert.Equal(50, GoldIn(scene.SavePath));
            Assert.Equal(50, GoldIn(IOUtilities.BackupPath(scene.SavePath)));

            Directory.Delete(blocker);
            DataManager.SaveLocalUserData(0, false);
            StepUntil(() => DataManager.lastSaveError == null);
            DataManager.FinishPendingSaves();
            Assert.Equal(60, GoldIn(scene.SavePath));
            Assert.Single(reasons);
        }
        finally
        {
            DataManager.OnSaveFailed -= Told;
        }
    }

    [Fact]
    public void TheSaveOnDiskIsWholeAtEveryMomentOfAStreamOfSaves()
    {
        scene.WriteLocalSave(new UserData { timeStamp = 1, gold = 0 });
        DataManager.PreInit();
        DataManager.StartWriterThread(scene.engine);
        // A big record, so a write takes long enough to be caught half done if it were not atomic.
        DataManager.userData.gameAttributes!.unlockCards = Enumerable.Range(0, 20_000).Select(i => "CARD_" + i).ToList();
        long seen = 0;
        for (var gold = 1; gold <= 150; gold++)
        {
            DataManager.userData.gold = gold;
            DataManager.SaveLocalUserData(0, false);
            // What a kill at this moment would leave: it must read back, and never go back in time.
            var onDisk = GoldIn(scene.SavePath);
            Assert.InRange(onDisk, seen, gold);
            seen = onDisk;
        }
        DataManager.FinishPendingSaves();
        Assert.Equal(150, GoldIn(scene.SavePath));
        Assert.Null(DataManager.lastSaveError);
    }

    private static long GoldIn(string path) => IOUtilities.LoadFromBinary(path, new UserData())!.gold;

    /// <summary>Frames until the condition holds; the writer works in real time, so each frame waits a millisecond for it (ten seconds in all).</summary>
    private void StepUntil(Func<bool> condition) =>
        Assert.True(GameHost.StepUntil(scene.engine, condition, 10_000, out _, sleepEvery: 1), "the writer's outcome did not come in");
}
