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

    public const string Usage = "usage: LoneTurret.Desktop [--data-dir DIR] [--seed N] [--frames N --screenshot FILE] [--link WORD] [--backend-store FILE]";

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
                    case "--seed": o.Seed = int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                    case "--frames":
                        o.Frames = int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                        if (o.Frames < 1) throw new FormatException("--frames must be at least 1");
                        break;
                    case "--screenshot": o.Screenshot = Next(); break;
                    case "--link": o.Link = Next(); break;
                    case "--backend-store":
                        var store = Next();
                        if (store.Length == 0) throw new FormatException("--backend-store needs a file");
                        o.BackendStore = Path.GetFullPath(store);
                        break;
                    case "-h":
                    case "--help":
                        error = Usage;
                        return o;
                    default: throw new FormatException("unknown flag " + args[i]);
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                error = e.Message + "\n" + Usage;
                return o;
            }
        }
        if (o.Screenshot != null && o.Frames == null) o.Frames = 120;
        return o;
    }
}
