using LoneTurret.Engine;
using LoneTurret.Desktop.UI;
using LoneTurret.Flow;
using LoneTurret.Foundation;

namespace LoneTurret.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            return error == DesktopOptions.Usage ? 0 : 2;
        }
        // Fontconfig and the configuration's parsing run on workers while the host and the window are made.
        SystemFonts.StartFind();
        SourceConfigManager.PreloadAssetConfig();
        // A data folder that cannot be made (a bad --data-dir, a read-only home) gets a message, not a stack trace.
        try
        {
            if (options.DataDir != null) DataFolder.Set(options.DataDir);
            _ = DataFolder.Path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("LoneTurret cannot use the data folder '" + (options.DataDir ?? "default") + "': " + e.Message);
            return 2;
        }
        // The data folder is taken before anything in it is touched, the log included.
        GameHost host;
        try
        {
            host = new GameHost(new GameHostOptions
            {
                Seed = options.Seed,
                Clock = new SystemClock(),
                DeepLink = options.Link,
                BackendStore = options.BackendStore,
                BackendDelaySeconds = options.BackendDelay,
                BackendUrl = options.BackendUrl,
                SaveOnWriterThread = true,
                // A player at a desktop is asked, wherever they are; the battle benchmark runs the headless scene.
                AskAdConsent = options.BenchBattle == null && options.BenchScreen == null,
            });
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine("LoneTurret cannot start: " + e.Message);
            return 6;
        }
        Log.OpenFile(DataFolder.File("log.txt"));
        // Held until the host has closed: a signal during the close's last save and push must not cut them short.
        using var signals = new CloseSignals();
        WindowStartUp? startUp = null;
        try
        {
            AudioSetup.PrepareBeforeMonoGame();
            // The game boots while MonoGame makes the window and its device.
            startUp = new WindowStartUp(host, DesktopGame.WIDTH, DesktopGame.HEIGHT);
            using var window = new DesktopGame(options, host, startUp) { CloseSignals = signals };
            // Without a font nothing on screen can be read: say so before the window opens (fontconfig answered meanwhile).
            SystemFonts.Find();
            window.Run();
            if (options.Stats) window.PrintStats(Console.Out);
            return window.ExitCode;
        }
        catch (ConfigAssetException e)
        {
            Console.Error.WriteLine("LoneTurret cannot start: " + e.Message);
            return 3;
        }
        catch (FontMissingException e)
        {
            Log.Error("No font: " + e.Detail);
            Console.Error.WriteLine("LoneTurret cannot start: " + e.Message);
            return 4;
        }
        finally
        {
            // The process ends here: the run's statics need no putting back, only its saves writing.
            startUp?.WaitQuietly();
            host.Close();
            Log.CloseFile();
        }
    }
}
