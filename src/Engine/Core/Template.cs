namespace Engine;

/// <summary>
/// A stored object tree that is copied into the scene: a builder that makes the tree. The copy's
/// load hooks run after the whole copy is made, as for a scene.
/// </summary>
public sealed class Template
{
    readonly Func<GameObject?, GameObject> build;

    public Template(string name, Func<GameObject?, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Makes a copy as the last child of <paramref name="parent"/> (the root when null).</summary>
    public GameObject Instantiate(GameObject? parent)
    {
        var rt = parent?.runtime ?? Runtime.Current;
        rt.BeginBuild();
        try { return build(parent); }
        finally { rt.EndBuild(); }
    }
}
