/*
 * Tests effects, music, looping sounds and vibration through the game's static entry points, and
 * checks the clip names in the game's sources against the clip list and the synthesiser's recipes.
 * A SoundScene installs recorders as the platform's audio and haptics, builds a manager on a fresh
 * save, and lets a test step the engine by hand. Platform, DataManager and SoundMusicManager hold
 * static state, so tests keep their scene in a using declaration, which puts the platform back
 * even when an assertion throws. The clip test needs no scene, as it works on source text and
 * rendered samples.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using LoneTurret.Desktop;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.Tests.Battle;

namespace LoneTurret.Tests.Services;

/// <summary>A scene with the sound manager over recording audio and haptics, switches from a fresh save.</summary>
public sealed class SoundScene : IDisposable
{
    public readonly GameEngine engine = new(new ManualClock());
    public readonly RecordingAudio audio = new();
    public readonly RecordingHaptics haptics = new();
    public readonly SoundMusicManager manager;
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the platform's earlier
    /// services, not the recorders, and Dispose can restore them.
    /// </summary>
    private readonly IAudio oldAudio = Platform.Audio;
    private readonly IHaptics oldHaptics = Platform.Haptics;

    public SoundScene(bool music = true, bool sound = true)
    {
        // The recorders and the save must be in place before the manager is created, so that
        // whatever Init reads or plays meets them.
        Platform.Audio = audio;
        Platform.Haptics = haptics;
        DataManager.userData = new UserData();
        DataManager.userData.settingData!.IsMusic = music;
        DataManager.userData.settingData.IsSound = sound;
        CoroutineUtil.Ensure();
        manager = new SceneObject("Managers").AddComponent<SoundMusicManager>();
        manager.Init();
        SoundMusicManager.SetOnOffMusic(music);
        SoundMusicManager.SetOnOffSound(sound);
    }

    public void StepSeconds(float seconds)
    {
        // Rounds up to whole frames: 0.2 s is 12 steps, and 0.01 s still takes one.
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) engine.Step(1f / 60f);
    }

    public void Dispose()
    {
        // The engine goes first, so that a sound call made during its teardown would still reach
        // the recorders rather than the restored platform.
        engine.Dispose();
        Platform.Audio = oldAudio;
        Platform.Haptics = oldHaptics;
        RunState.ResetAll();
    }
}

public class SoundTests
{
    /// <summary>
    /// The optional middle part steps over a condition, so PlaySound(big ? "A" : x) yields A. A
    /// name passed in a variable does not match, which is why fields, arrays and name methods are
    /// searched separately.
    /// </summary>
    private static readonly Regex playedLiteral = new(@"\b(?:PlaySound|StartPlayLoopSound|ChangeMusic)\(\s*(?:[^;""]*\?\s*)?""([^""]+)""", RegexOptions.Compiled);
    private static readonly Regex soundField = new(@"\b(?:soundId|clickSound)\s*=\s*""([^""]+)""", RegexOptions.Compiled);
    /// <summary>
    /// Takes the whole expression body up to the semicolon; the literal pattern then pulls out each
    /// quoted name, so both arms of a conditional count.
    /// </summary>
    private static readonly Regex soundNameMethod = new(@"SoundName\(\)\s*=>([^;]*);", RegexOptions.Compiled);
    private static readonly Regex literal = new(@"""([^""]+)""", RegexOptions.Compiled);

    /// <summary>Every clip name the game's code plays: literals at the play calls, sound fields, name lists and name methods.</summary>
    private static SortedSet<string> NamesTheGamePlays()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var game = Path.Combine(SourceTree.FindRepository(), "game");
        foreach (var path in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            if (path.Contains("/obj/") || path.Contains("/bin/")) continue;
            var text = File.ReadAllText(path);
            foreach (Match m in playedLiteral.Matches(text)) names.Add(m.Groups[1].Value);
            foreach (Match m in soundField.Matches(text)) names.Add(m.Groups[1].Value);
            foreach (Match m in soundNameMethod.Matches(text))
                foreach (Match l in literal.Matches(m.Groups[1].Value)) names.Add(l.Groups[1].Value);
        }
        // Lists of clip names the units draw from.
        foreach (var type in typeof(SoundMusicManager).Assembly.GetTypes())
        {
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Names picked from an array never stand at a play call, so they are read by
                // reflection. The null target is right because the binding flags admit static
                // fields only.
                if (f.FieldType != typeof(string[]) || !f.Name.EndsWith("Sounds", StringComparison.Ordinal)) continue;
                foreach (var n in (string[])f.GetValue(null)!) names.Add(n);
            }
        }
        return names;
    }

    [Fact]
    public void EverySoundTheGameNamesIsAClipAndTheWindowSynthesisesEveryClipAndTheMusic()
    {
        var played = NamesTheGamePlays();
        // The scan must see the battle's and the interface's sounds, or it proves nothing.
        Assert.Superset(new SortedSet<string> { "Shoot", "Click", "EnemyDead3", "EnemyAppear5", "ZombieDrop", "Tick" }, played);
        var clips = new HashSet<string>(SoundClips.names, StringComparer.Ordinal);
        Assert.Equal(Array.Empty<string>(), played.Where(n => !clips.Contains(n)).ToArray());
        // The set drops duplicates, so equal counts mean that no clip is listed twice.
        Assert.Equal(clips.Count, SoundClips.names.Length);
        Assert.Equal(Array.Empty<string>(), SoundClips.names.Where(n => !SoundBook.recipes.ContainsKey(n)).ToArray());
        foreach (var name in SoundClips.names)
        {
            // String hash codes differ between .NET processes, so the second argument changes from
            // run to run, and the peak must pass 2000 (about 6% of full scale) with whatever value
            // it gets.
            var pcm = SoundBook.Render(SoundBook.recipes[name], name.GetHashCode());
            Assert.True(Peak(pcm) > 2000, name + " is silent");
        }
        var music = SoundBook.RenderMusic();
        // Two bytes make one sample, so the length is halved before it is compared with eight
        // times RATE.
        Assert.True(music.Length / 2 > SoundBook.RATE * 8, "the music loop is too short");
        Assert.True(Peak(music) > 2000);
        // The loop joins without a click: it starts and ends at rest.
        Assert.True(Math.Abs(Sample(music, 0)) < 200 && Math.Abs(Sample(music, music.Length / 2 - 1)) < 200);
        Assert.True(SoundBook.Has(SoundClips.MUSIC));
    }

    /// <summary>
    /// Low byte first; the cast to short restores the sign. Bytes 0x38, 0xFF give 0xFF38, which is
    /// -200.
    /// </summary>
    private static short Sample(byte[] pcm, int i) => (short)(pcm[i * 2] | (pcm[i * 2 + 1] << 8));

    private static int Peak(byte[] pcm)
    {
        var peak = 0;
        // Widened to int before Abs, because Math.Abs on the short -32768 throws.
        for (var i = 0; i < pcm.Length / 2; i++) peak = Math.Max(peak, Math.Abs((int)Sample(pcm, i)));
        return peak;
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void EffectsFollowTheirSwitchUnlessForced(bool soundOn, bool isForce, bool plays)
    {
        using var s = new SoundScene(sound: soundOn);
        SoundMusicManager.PlaySound("Unlock", 0f, 0.4f, isForce);
        // An unknown clip must be dropped even when forced. Its volume of 1 must not reach the
        // source either: after a played Unlock the volume is still 0.4.
        SoundMusicManager.PlaySound("NoSuchClip", 0f, 1f, true);
        Assert.Equal(plays ? new[] { "Unlock" } : Array.Empty<string>(), s.audio.played);
        Assert.Equal(plays ? 0.4f : 1f, s.manager.audioSourceSound!.volume);
    }

    [Fact]
    public void ADelayedEffectPlaysAfterItsRealDelayWhileTheGameIsPaused()
    {
        using var s = new SoundScene();
        GameUtil.SetPauseGame(true);
        // The 0.5 s delay falls between the two checks, at 24 frames (0.4 s) and 36 frames (0.6
        // s).
        SoundMusicManager.PlaySound("Tick", 0.5f, 1f, false);
        s.StepSeconds(0.4f);
        Assert.Empty(s.audio.played);
        s.StepSeconds(0.2f);
        Assert.Equal(new[] { "Tick" }, s.audio.played);
    }

    [Fact]
    public void MusicPlaysAtItsVolumeAndFollowsItsSwitch()
    {
        using var s = new SoundScene(music: false);
        SoundMusicManager.ResumeMusic();
        SoundMusicManager.PlayMusic();
        Assert.Null(s.audio.music);
        // Turning the switch on must start the music by itself, as no play call follows it.
        SoundMusicManager.SetOnOffMusic(true);
        Assert.Equal(SoundClips.MUSIC, s.audio.music);
        Assert.Equal(0.2f, s.audio.musicVolume);
        SoundMusicManager.PauseMusic();
        Assert.Null(s.audio.music);
        SoundMusicManager.ResumeMusic();
        Assert.Equal(SoundClips.MUSIC, s.audio.music);
        // Stopping works whatever the switch says.
        SoundMusicManager.StopMusic();
        Assert.Null(s.audio.music);
        Assert.True(s.manager.isMusicOn);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void MutingAroundAVideoBringsTheMusicBackOnlyAsTheSettingSays(bool musicSetting, bool musicAfter)
    {
        using var s = new SoundScene(music: musicSetting);
        // Unmuting has to go back to the saved setting: with music off in the save, a plain
        // "switch on" here would start music the player had refused.
        GameUtil.SetMuteSoundAndMusic(true);
        Assert.Null(s.audio.music);
        GameUtil.SetMuteSoundAndMusic(false);
        Assert.Equal(musicAfter, s.audio.music != null);
        Assert.Equal(musicAfter, s.manager.isMusicOn);
    }

    [Fact]
    public void ALoopingSoundHasItsOwnSourceAndFadesOutBeforeItStops()
    {
        using var s = new SoundScene();
        s.manager.StartPlayLoopSound("Gacha", 0.8f, 0f);
        var source = SoundMusicManager.playingSounds["Gacha"];
        Assert.Equal("GachaGO", source.sceneObject.name);
        Assert.True(source.isPlaying && source.loop);
        // Starting a name that is already in the dictionary must reuse its source and only change
        // the volume, hence one entry at 0.5.
        s.manager.StartPlayLoopSound("Gacha", 0.5f, 0f);
        Assert.Single(SoundMusicManager.playingSounds);
        Assert.Equal(0.5f, source.volume);
        // Fading from 0.5 over one second leaves about 0.25 at the halfway check; the range allows
        // for frame rounding. By 1.1 s the source must have stopped at zero.
        s.manager.StopPlayLoopSound("Gacha", 1f);
        s.StepSeconds(0.5f);
        Assert.True(source.isPlaying);
        Assert.InRange(source.volume, 0.15f, 0.35f);
        s.StepSeconds(0.6f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.volume);
        // With effects off nothing new starts.
        SoundMusicManager.SetOnOffSound(false);
        s.manager.StartPlayLoopSound("Bomb", 1f, 0f);
        Assert.False(SoundMusicManager.playingSounds.ContainsKey("Bomb"));
    }

    [Fact]
    public void EveryVibrationPatternIsPlayedOnlyWhileVibrateIsOn()
    {
        using var s = new SoundScene();
        foreach (var type in Enum.GetValues<HapticTypes>()) Haptic.PlayHaptic(type);
        // The two enumerations are compared by member name. GetValues and GetNames both order by
        // value, so the lists line up.
        Assert.Equal(Enum.GetNames<HapticTypes>(), s.haptics.played.Select(k => k.ToString()));
        s.haptics.played.Clear();
        DataManager.userData.settingData!.IsVibrate = false;
        foreach (var type in Enum.GetValues<HapticTypes>()) Haptic.PlayHaptic(type);
        Assert.Empty(s.haptics.played);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTurretsHitsVibrateOnlyWithVibrateOn(bool vibrate)
    {
        var haptics = new RecordingHaptics();
        var old = Platform.Haptics;
        Platform.Haptics = haptics;
        try
        {
            // Declared inside the try, so the map is disposed while the recorder is still
            // installed, and only then does the finally block restore the old haptics.
            using var q = new QuietMap();
            DataManager.userData.settingData!.IsVibrate = vibrate;
            q.turret.RemoveHp(1f);
            // Takes one point more than the turret has left, so the expected list covers a light
            // hit and a lethal one.
            q.turret.RemoveHp(q.turret.curHp + 1f);
            Assert.Equal(vibrate ? new[] { HapticKind.LIGHT_IMPACT, HapticKind.WARNING, HapticKind.LIGHT_IMPACT } : Array.Empty<HapticKind>(),
                haptics.played);
        }
        finally
        {
            Platform.Haptics = old;
        }
    }
}
