using System.Globalization;

namespace LoneTurret.Desktop;

/// <summary>The window's flags.</summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public int? Frames { get; set; }
    public string? Screenshot { get; set; }
    public string? Link { get; set; }
    /// <summary>The backend store file; two windows given one store are two devices of one backend.</summary>
    public string? BackendStore { get; set; }
    /// <summary>Print the frame statistics at exit.</summary>
    public bool Stats { get; set; }
    /// <summary>Draw as fast as the machine can instead of at 60 Hz.</summary>
    public bool Uncapped { get; set; }
    /// <summary>Start straight into the measured battle held at this many units.</summary>
    public int? BenchBattle { get; set; }
    /// <summary>Start on this screen with a player past every lesson, and leave it untouched (the idle measure).</summary>
    public string? BenchScreen { get; set; }
    /// <summary>Seconds the local backend takes to answer, to watch the start-up's splash.</summary>
    public float BackendDelay { get; set; }
    /// <summary>The backend server the game plays against instead of the local backend.</summary>
    public string? BackendUrl { get; set; }
    /// <summary>Close once the start page's first frame is on screen: the start-up's measure.</summary>
    public bool ExitAfterFirstFrame { get; set; }
    /// <summary>Print the first frame's time and the start page's, and close once the start page can be tapped.</summary>
    public bool ExitWhenReady { get; set; }

    public const string Usage = "usage: LoneTurret.Desktop [--data-dir DIR] [--seed N] [--frames N --screenshot FILE] [--link WORD] [--backend-store FILE] [--backend-delay SECONDS] [--backend-url URL] [--exit-after-first-frame] [--exit-when-ready]";

    /// <summary>Parses the flags; a bad flag is an error message, not an exception.</summary>
    public static DesktopOptions Parse(string[] args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            string Next()
            {
                if (i + 1 >= args.Length) throw new FormatException(args[i] + " needs a value");
                return args[++i];
            }
            try
            {
                switch (args[i])
                {
                    case "--data-dir": o.DataDir = Next(); break;
                    case "--seed": o.Seed = Whole("--seed", Next(), int.MinValue); break;
                    case "--frames": o.Frames = Whole("--frames", Next(), 1); break;
                    case "--screenshot": o.Screenshot = Next(); break;
                    case "--link": o.Link = Next(); break;
                    case "--backend-store":
                        var store = Next();
                        if (store.Length == 0) throw new FormatException("--backend-store needs a file");
                        o.BackendStore = Path.GetFullPath(store);
                        break;
                    case "--backend-delay": o.BackendDelay = Seconds("--backend-delay", Next()); break;
                    case "--backend-url": o.BackendUrl = ServerAddress(Next()); break;
                    case "--stats": o.Stats = true; break;
                    case "--exit-after-first-frame": o.ExitAfterFirstFrame = true; break;
                    case "--exit-when-ready": o.ExitWhenReady = true; break;
                    case "--uncapped": o.Uncapped = true; break;
                    case "--bench-battle": o.BenchBattle = Whole("--bench-battle", Next(), 1); break;
                    case "--bench-screen":
                        var name = Next();
                        if (Array.IndexOf(DesktopGame.benchScreens, name) < 0)
                            throw new FormatException("--bench-screen takes " + string.Join(", ", DesktopGame.benchScreens) + ", not '" + name + "'");
                        o.BenchScreen = name;
                        break;
                    case "-h":
                    case "--help":
                        error = Usage;
                        return o;
                    default: throw new FormatException("unknown flag " + args[i]);
                }
            }
            catch (FormatException e)
            {
                error = e.Message + "\n" + Usage;
                return o;
            }
        }
        // The local backend's flags mean nothing to a server: saying so beats ignoring one of them.
        if (o.BackendUrl != null && (o.BackendStore != null || o.BackendDelay > 0f))
        {
            error = "--backend-url plays against a server: --backend-store and --backend-delay are for the local backend\n" + Usage;
            return o;
        }
        if (o.Screenshot != null && o.Frames == null) o.Frames = 120;
        // The headless battle benchmark plays seed 1: the window's run of it replays the same battle.
        if (o.BenchBattle != null && o.Seed == null) o.Seed = 1;
        return o;
    }

    /// <summary>An absolute http or https address; anything else names the flag and what it got.</summary>
    private static string ServerAddress(string text)
    {
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0)
            return uri.AbsoluteUri;
        throw new FormatException("--backend-url needs an http or https address such as http://127.0.0.1:5080/, not '" + text + "'");
    }

    /// <summary>Seconds from 0 to 60 for the flag; anything else names the flag and what it got.</summary>
    private static float Seconds(string flag, string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0f && s <= 60f) return s;
        throw new FormatException(flag + " needs seconds from 0 to 60, not '" + text + "'");
    }

    /// <summary>A whole number for the flag; anything else names the flag and what it got.</summary>
    private static int Whole(string flag, string text, int min)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min) return n;
        throw new FormatException(flag + " needs a whole number from " + min.ToString(CultureInfo.InvariantCulture)
            + " to " + int.MaxValue.ToString(CultureInfo.InvariantCulture) + ", not '" + text + "'");
    }
}
