namespace Cupline.Engine.Scene;

/// <summary>
/// A named object template: a factory that builds a fresh, detached object tree with its behaviours'
/// designer values. <see cref="SceneObject.Instantiate(Template, Transform?)"/> builds and activates it.
/// </summary>
/// <remarks>
/// A template that reuses its copies (<see cref="ReusesCopies"/>) has the copies that were taken down
/// kept by the world and handed out again by the next instantiation, put back as a fresh build leaves
/// them, instead of being built anew: a level's track is made of hundreds of such objects. A kept copy is
/// the same object, so a reference kept to a copy that was taken down sees it come back to life, and
/// must not be used while the copy waits (destroying it then only makes sure it never comes back). A
/// copy is kept only if its tree is whole (nothing of it moved elsewhere, nothing added to its objects'
/// behaviours) and every behaviour in it can be reset (<see cref="Behaviour.ResetForReuse"/>).
/// </remarks>
public sealed class Template
{
    private readonly Func<SceneObject> build;
    private readonly Func<int>? variant;

    /// <param name="name">The template's name, which every copy's root carries.</param>
    /// <param name="build">Builds a fresh detached tree.</param>
    /// <param name="reusesCopies">Copies taken down are kept and handed out again.</param>
    /// <param name="variant">
    /// For a factory whose tree depends on the scene's state when it builds: that state as a small number
    /// (0 or more). A kept copy is handed out only where a build would read the same number.
    /// </param>
    public Template(string name, Func<SceneObject> build, bool reusesCopies = false, Func<int>? variant = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = build;
        this.variant = variant;
        ReusesCopies = reusesCopies;
    }

    public string Name { get; }

    /// <summary>Copies taken down are kept and handed out again by the next instantiations.</summary>
    public bool ReusesCopies { get; }

    /// <summary>Which kind of tree a build would give now; 0 for a factory that always builds the same.</summary>
    /// <exception cref="InvalidOperationException">The variant function gave a negative number.</exception>
    public int Variant()
    {
        var v = variant?.Invoke() ?? 0;
        return v >= 0 ? v : throw new InvalidOperationException($"Template '{Name}': variant {v} is negative");
    }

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
