using System.Runtime.ExceptionServices;
using LoneTurret.Desktop.Art;
using LoneTurret.Engine;
using LoneTurret.Flow;

namespace LoneTurret.Desktop;

/// <summary>
/// What the window needs before its first frame and that needs no graphics device: the sounds set synthesising,
/// the host's boot (templates, scene, splash) and the sprites placed and set painting. The boot runs on a thread
/// of its own while MonoGame makes the window and its GL context, the longest wait of the start-up; the window
/// takes the scene over (<see cref="Wait"/>) before it steps or draws anything, so the scene has one thread at a time.
/// </summary>
public sealed class WindowStartUp
{
    private readonly Thread thread;
    private ArtBook? book;
    private SpriteAtlas? atlas;
    private ExceptionDispatchInfo? failure;

    public DesktopAudio Audio { get; }

    /// <summary>Starts the boot; what the boot reads of the platform is set first, on the caller's thread.</summary>
    public WindowStartUp(GameHost host, int width, int height)
    {
        Audio = new DesktopAudio();
        Audio.Preload();
        Platform.Audio = Audio;
        LoneTurret.Services.LocalNotificationCenter.presenter = DesktopNotifier.TryCreate();
        DesktopUrlOpener.Install();
        // The back buffer is asked for at this size; once the device exists every frame reads the real one.
        Platform.ScreenWidth = width;
        Platform.ScreenHeight = height;
        Platform.SafeArea = (0, 0, width, height);
        // A thread of its own rather than the pool's: the engine it makes current there goes with it.
        thread = new Thread(() => Boot(host)) { IsBackground = true, Name = "Boot" };
        thread.Start();
    }

    private void Boot(GameHost host)
    {
        try
        {
            host.Engine.MakeCurrent();
            // The splash shows while the start-up runs over the first frames.
            host.Boot(waitForLoad: false);
            book = new ArtBook();
            atlas = new SpriteAtlas(book);
            var sprites = new List<(string, int, int)>();
            foreach (var s in Resources.AllSprites) sprites.Add((s.name, s.width, s.height));
            sprites.AddRange(Battle.BattleDrawing.PreloadedSkins(Resources.AllSprites));
            sprites.Add(("Pixel", 4, 4));
            atlas.StartPreload(sprites, DrawnInBattle);
        }
        catch (Exception e)
        {
            // Thrown again on the window's thread, where the start-up's failures are told.
            failure = ExceptionDispatchInfo.Capture(e);
        }
    }

    /// <summary>
    /// What a battle draws, placed on one page with the glyphs: on software GL each switch between pages is a draw
    /// of its own, and a crowd whose skins lay on two pages switched at nearly every unit. The world's sprites are
    /// those registered at a world scale (the interface's keep the default), with the units' skins painted for the
    /// window; the interface's are the battle's own board, top bar, buttons, rows and icons.
    /// </summary>
    public static bool DrawnInBattle(string name) =>
        (Resources.GetSprite(name) is { } s && s.pixelsPerUnit != INTERFACE_PIXELS_PER_UNIT) || name == "Pixel"
        || name.StartsWith(ArtBook.SHADOWED, StringComparison.Ordinal) || name.StartsWith(ArtBook.GLOWING, StringComparison.Ordinal)
        || battleInterfaceSprites.Contains(name);

    private const float INTERFACE_PIXELS_PER_UNIT = 100f;

    private static readonly IReadOnlySet<string> battleInterfaceSprites = new HashSet<string>(StringComparer.Ordinal)
    {
        "UI/HudBoard", "UI/HudPill", "UI/AttRow", "UI/HudTab", "UI/HudTabOn", "UI/DamageFlash", "UI/VideoGift",
        "ICON_ATK", "ICON_ATK_SPEED", "ICON_HP", "HUD_SETTING", "HUD_SPEED", "HUD_CARD", "AutoOn", "AutoOff", "HUD_NEW_WORLD",
        "UI/TopBar", "UI/Pill", "UI/Plus", "UI/BarBack", "UI/BarFill", "ICON_COIN", "ICON_GOLD", "ICON_GEM", "Prog/GoldExtra",
        "PreLoadSprites/UI/Button/Btn_Upgrade_Yellow", "PreLoadSprites/UI/Button/Btn_Yellow", "PreLoadSprites/UI/Button/Btn_Green",
        "PreLoadSprites/UI/Button/Btn_Gray", "PreLoadSprites/UI/Button/Btn_Upgrade_Green", "HALLOWEEN_POINTICON", "UI/Toast",
    };

    /// <summary>Waits for the boot and hands its art over; a failure of the boot is thrown here, as it was thrown.</summary>
    public (ArtBook book, SpriteAtlas atlas) Wait()
    {
        thread.Join();
        failure?.Throw();
        return (book!, atlas!);
    }

    /// <summary>Waits for the boot to end, whatever became of it: the host is closed only once nothing else holds the scene.</summary>
    public void WaitQuietly() => thread.Join();
}
