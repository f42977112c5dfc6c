namespace Tamarisk.Engine.Core;

/// <summary>
/// A recipe that builds an object tree, authored in code. Components added while it builds are awakened together
/// once the whole tree exists, so their fields are already set when Awake runs.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> _build;

    /// <param name="name">The template's name, used in errors and as the default object name.</param>
    /// <param name="build">Creates the root object under the given parent (null: the scene root) and its children.</param>
    public Template(string name, Func<Transform?, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var world = EngineRuntime.Current.World;
        world.BeginConstruction();
        try
        {
            var root = _build(parent);
            if (parent is not null && root.transform.parent != parent) root.transform.SetParent(parent, false);
            return root;
        }
        finally
        {
            world.EndConstruction();
        }
    }

    public override string ToString() => $"Template({Name})";
}
