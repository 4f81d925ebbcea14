/*
 * Checks that one holder at a time can have a data folder, even when its lock file is deleted,
 * replaced or moved, and that disposing the holder frees the folder at once. Each test acquires
 * the lock, disturbs it, then acquires again on the same folder.
 */
using LoneTurret.Engine;

namespace LoneTurret.Tests.Engine;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lt-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    // what a player does to the lock file while a game runs
    [Theory]
    [InlineData("deletes it")]
    [InlineData("replaces it with a file of their own")]
    [InlineData("moves it away")]
    public void WhateverBecomesOfTheLockFileARunningGameKeepsTheFolder(string what)
    {
        using var running = DataFolderLock.Acquire(dir);
        var path = Path.Combine(dir, DataFolderLock.FILE_NAME);
        if (what == "moves it away") File.Move(path, Path.Combine(dir, "elsewhere"));
        else File.Delete(path);
        if (what == "replaces it with a file of their own") File.WriteAllText(path, "");

        Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(dir));
        // The using disposes it a second time at the end of the method, so Dispose has to bear
        // repeated calls.
        running.Dispose();
        using var next = DataFolderLock.Acquire(dir);
        Assert.True(next.IsHeld);
    }

    [Fact]
    public void AGameStartedByTheGameDoesNotKeepTheFolderAfterItEnds()
    {
        var running = DataFolderLock.Acquire(dir);
        // A child that outlives the lock's holder, as a reminder's notifier may.
        using var child = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        try
        {
            // The child is still running here, so a lock handle it had inherited would keep the
            // folder taken.
            running.Dispose();
            using var next = DataFolderLock.Acquire(dir);
            Assert.True(next.IsHeld);
        }
        finally
        {
            // Ended here even when an assertion fails, or the child would sleep on.
            child.Kill();
            child.WaitForExit();
        }
    }
}
