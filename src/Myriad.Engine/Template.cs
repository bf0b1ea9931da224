namespace Myriad.Engine;

/// <summary>A stored object, with its children and components, that can be copied into a scene.</summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Makes a fresh copy; every copy is built the same way.</summary>
    public SceneObject Create() => _build();
}
