namespace Cupline.Engine.Scene;

/// <summary>
/// A named object template: a factory that builds a fresh, detached object tree with its behaviours'
/// designer values. <see cref="SceneObject.Instantiate(Template, Transform?)"/> builds and activates it.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>A new detached tree; its root is named after the template.</summary>
    public SceneObject Build()
    {
        var root = build() ?? throw new InvalidOperationException($"Template '{Name}' built nothing");
        if (root.IsLive) throw new InvalidOperationException($"Template '{Name}' must build a detached object, not a live one");
        root.Name = Name;
        return root;
    }

    public override string ToString() => Name;
}
