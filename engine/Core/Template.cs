namespace LoneTurret.Engine;

/// <summary>An object template: a named function that builds a scene-object tree.</summary>
public sealed class Template
{
    public string path { get; }
    private readonly Func<SceneObject> builder;

    public Template(string path, Func<SceneObject> builder)
    {
        this.path = path;
        this.builder = builder;
    }

    /// <summary>Builds the tree (use SceneObject.Instantiate so it wakes after the build).</summary>
    internal SceneObject Build() => builder();

    public string name => path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;
}
