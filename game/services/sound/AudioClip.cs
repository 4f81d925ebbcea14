namespace LoneTurret.Services;

/// <summary>A sound asset, known to the platform's audio by its name.</summary>
public sealed class AudioClip
{
    public readonly string name;

    public AudioClip(string name) => this.name = name;
}
