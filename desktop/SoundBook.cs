using LoneTurret.Services;

namespace LoneTurret.Desktop;

/// <summary>The waveform a sound is built from.</summary>
public enum Voice
{
    SINE,
    SQUARE,
    TRIANGLE,
    NOISE,
}

/// <summary>
/// How one effect sounds: a voice gliding from one pitch to another over its length, with some noise
/// mixed in; with notes, the voice plays them one after another (semitones above the start pitch).
/// </summary>
public readonly record struct SoundRecipe(Voice voice, float seconds, float startHz, float endHz, float noise = 0f, int[]? notes = null, float gain = 0.55f);

/// <summary>
/// Every sound the game names, synthesised: one recipe per clip of the game's "Sounds" folder, and a
/// calm music loop. Plain arithmetic only, so it can be checked without an audio device.
/// </summary>
public static class SoundBook
{
    public const int RATE = 22050;
    /// <summary>Beats of the music loop per minute; the loop is four bars of four beats.</summary>
    public const float MUSIC_BPM = 96f;

    public static readonly IReadOnlyDictionary<string, SoundRecipe> recipes = new Dictionary<string, SoundRecipe>(StringComparer.Ordinal)
    {
        // Interface
        ["Click"] = new(Voice.SQUARE, 0.045f, 1500f, 1000f, gain: 0.35f),
        ["Tick"] = new(Voice.SINE, 0.06f, 1800f, 1750f, gain: 0.45f),
        ["Unlock"] = new(Voice.TRIANGLE, 0.45f, 523f, 523f, notes: new[] { 0, 4, 7, 12 }),
        ["Cloud"] = new(Voice.NOISE, 0.9f, 300f, 120f, noise: 1f, gain: 0.25f),
        ["CoinGoldRewardFx"] = new(Voice.SINE, 0.09f, 1900f, 2600f, gain: 0.4f),
        ["UpgradeSuccess"] = new(Voice.TRIANGLE, 0.3f, 660f, 660f, notes: new[] { 0, 7, 12 }),
        ["LevelUp"] = new(Voice.SQUARE, 0.7f, 392f, 392f, notes: new[] { 0, 4, 7, 12, 16 }, gain: 0.35f),
        ["StarUp"] = new(Voice.SINE, 0.35f, 880f, 1760f, gain: 0.45f),
        // Battle
        ["StartBattle"] = new(Voice.SQUARE, 0.55f, 262f, 262f, notes: new[] { 0, 7, 12 }, gain: 0.35f),
        ["GameOver"] = new(Voice.TRIANGLE, 0.9f, 392f, 392f, notes: new[] { 0, -2, -5, -12 }),
        ["EventWin"] = new(Voice.SQUARE, 0.8f, 523f, 523f, notes: new[] { 0, 4, 7, 12, 7, 12 }, gain: 0.35f),
        ["Shoot"] = new(Voice.SQUARE, 0.07f, 900f, 300f, noise: 0.2f, gain: 0.22f),
        ["TurretDestroy1"] = new(Voice.NOISE, 0.5f, 220f, 60f, noise: 0.8f),
        ["CoinGoldAppear"] = new(Voice.SINE, 0.12f, 1300f, 2100f, gain: 0.35f),
        ["DeadExplode"] = new(Voice.NOISE, 0.4f, 160f, 50f, noise: 0.9f),
        ["SeasonPointDrop"] = new(Voice.TRIANGLE, 0.2f, 990f, 1320f),
        ["ZombieDrop"] = new(Voice.TRIANGLE, 0.25f, 300f, 180f, noise: 0.15f),
        ["Bomb"] = new(Voice.NOISE, 0.55f, 120f, 40f, noise: 1f),
        ["BombSetup"] = new(Voice.SQUARE, 0.1f, 500f, 700f, gain: 0.3f),
        ["BombExplore"] = new(Voice.NOISE, 0.45f, 180f, 50f, noise: 0.95f),
        ["Satellite"] = new(Voice.SINE, 0.35f, 400f, 1200f, noise: 0.05f, gain: 0.35f),
        ["MissielFire"] = new(Voice.NOISE, 0.35f, 700f, 200f, noise: 0.6f, gain: 0.4f),
        ["EnemyAttack1"] = new(Voice.SQUARE, 0.08f, 240f, 160f, noise: 0.3f, gain: 0.25f),
        ["EnemyAttack2"] = new(Voice.SQUARE, 0.09f, 280f, 170f, noise: 0.3f, gain: 0.25f),
        ["EnemyAttack3"] = new(Voice.SQUARE, 0.1f, 200f, 140f, noise: 0.35f, gain: 0.25f),
        ["EnemyDead1"] = new(Voice.TRIANGLE, 0.18f, 420f, 140f, noise: 0.2f, gain: 0.35f),
        ["EnemyDead2"] = new(Voice.TRIANGLE, 0.2f, 380f, 120f, noise: 0.25f, gain: 0.35f),
        ["EnemyDead3"] = new(Voice.TRIANGLE, 0.22f, 460f, 150f, noise: 0.2f, gain: 0.35f),
        ["EnemyAppear1"] = new(Voice.SINE, 0.15f, 200f, 320f, noise: 0.1f, gain: 0.25f),
        ["EnemyAppear2"] = new(Voice.SINE, 0.15f, 220f, 360f, noise: 0.1f, gain: 0.25f),
        ["EnemyAppear3"] = new(Voice.SINE, 0.16f, 180f, 300f, noise: 0.1f, gain: 0.25f),
        ["EnemyAppear4"] = new(Voice.TRIANGLE, 0.16f, 240f, 380f, noise: 0.1f, gain: 0.25f),
        ["EnemyAppear5"] = new(Voice.TRIANGLE, 0.17f, 260f, 420f, noise: 0.1f, gain: 0.25f),
        // Between battles
        ["LabStart"] = new(Voice.SINE, 0.3f, 500f, 900f, gain: 0.4f),
        ["LabDone"] = new(Voice.TRIANGLE, 0.45f, 660f, 660f, notes: new[] { 0, 5, 9, 12 }),
        ["MinerHammer1"] = new(Voice.NOISE, 0.09f, 900f, 500f, noise: 0.7f, gain: 0.4f),
        ["MinerHammer2"] = new(Voice.NOISE, 0.1f, 800f, 450f, noise: 0.7f, gain: 0.4f),
        ["MinerHammer3"] = new(Voice.NOISE, 0.11f, 1000f, 550f, noise: 0.7f, gain: 0.4f),
        ["Gacha"] = new(Voice.TRIANGLE, 1.2f, 300f, 900f, noise: 0.15f, gain: 0.35f),
        ["GachaDrop"] = new(Voice.SINE, 0.35f, 700f, 250f, noise: 0.1f),
        ["CardSpinTick"] = new(Voice.SQUARE, 0.035f, 2000f, 1600f, gain: 0.25f),
        ["CardFlip21"] = new(Voice.NOISE, 0.12f, 2500f, 1200f, noise: 0.5f, gain: 0.3f),
    };

    /// <summary>A clip exists for the name: an effect of the table or the music.</summary>
    public static bool Has(string name) => recipes.ContainsKey(name) || name == SoundClips.MUSIC;

    /// <summary>16-bit little-endian mono samples of the effect.</summary>
    public static byte[] Render(SoundRecipe r, int seed)
    {
        var n = Math.Max(1, (int)(r.seconds * RATE));
        var samples = new float[n];
        var rng = new Random(seed);
        var phase = 0.0;
        var notes = r.notes;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            float hz;
            float env;
            if (notes is { Length: > 0 })
            {
                // Each note gets its share of the length, with its own short attack and decay.
                var k = Math.Min(notes.Length - 1, (int)(t * notes.Length));
                hz = r.startHz * MathF.Pow(2f, notes[k] / 12f);
                var local = t * notes.Length - k;
                env = MathF.Min(1f, local * 30f) * (1f - 0.6f * local);
            }
            else
            {
                hz = r.startHz + (r.endHz - r.startHz) * t;
                env = MathF.Min(1f, t * 60f) * (1f - t) * (1f - t);
            }
            phase += hz / RATE;
            var tone = Wave(r.voice, phase, rng);
            var noise = (float)(rng.NextDouble() * 2.0 - 1.0);
            samples[i] = r.gain * env * ((1f - r.noise) * tone + r.noise * noise);
        }
        // The last few milliseconds fade out so no clip ends in a click.
        var tail = Math.Min(n, RATE / 200);
        for (var i = 0; i < tail; i++) samples[n - 1 - i] *= (float)i / tail;
        return ToPcm(samples);
    }

    private static float Wave(Voice voice, double phase, Random rng)
    {
        var p = (float)(phase - Math.Floor(phase));
        return voice switch
        {
            Voice.SQUARE => p < 0.5f ? 0.7f : -0.7f,
            Voice.TRIANGLE => 4f * MathF.Abs(p - 0.5f) - 1f,
            Voice.NOISE => (float)(rng.NextDouble() * 2.0 - 1.0),
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }

    /// <summary>The music loop: four bars of a soft chord progression with bass, ending where it starts.</summary>
    public static byte[] RenderMusic()
    {
        var beat = 60f / MUSIC_BPM;
        var beats = 16;
        var n = (int)(beats * beat * RATE);
        var samples = new float[n];
        // C, A minor, F, G: roots in semitones above C3, each chord one bar.
        int[] roots = { 0, -3, -7, -5 };
        int[][] chords = { new[] { 0, 4, 7 }, new[] { 0, 3, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 } };
        const float c3 = 130.81f;
        var perBeat = (int)(beat * RATE);
        for (var b = 0; b < beats; b++)
        {
            var bar = b / 4;
            var root = roots[bar];
            var chord = chords[bar];
            var start = b * perBeat;
            // Bass on every beat, an arpeggio of eighth notes above it.
            AddNote(samples, start, perBeat, c3 * 0.5f * Semis(root), 0.16f, false);
            for (var e = 0; e < 2; e++)
            {
                var note = chord[(b * 2 + e) % chord.Length] + 12;
                AddNote(samples, start + e * perBeat / 2, perBeat / 2, c3 * Semis(root + note), 0.09f, true);
            }
        }
        return ToPcm(samples);
    }

    private static float Semis(int s) => MathF.Pow(2f, s / 12f);

    private static void AddNote(float[] into, int start, int length, float hz, float gain, bool bright)
    {
        for (var i = 0; i < length && start + i < into.Length; i++)
        {
            var t = (float)i / length;
            // Soft attack and a decay that reaches silence by the note's end: the loop joins without a click.
            var env = MathF.Min(1f, t * 25f) * (1f - t) * (1f - t);
            var p = hz * i / RATE;
            var s = MathF.Sin(2f * MathF.PI * p);
            if (bright) s = 0.75f * s + 0.25f * MathF.Sin(4f * MathF.PI * p);
            into[start + i] += gain * env * s;
        }
    }

    private static byte[] ToPcm(float[] samples)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Clamp(samples[i] * 32767f, short.MinValue, short.MaxValue);
            data[i * 2] = (byte)(v & 0xff);
            data[i * 2 + 1] = (byte)((v >> 8) & 0xff);
        }
        return data;
    }
}
