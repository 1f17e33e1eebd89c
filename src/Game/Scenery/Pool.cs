using Cupline.Engine.Scene;

namespace Cupline.Scenery;

/// <summary>Describes one pool: its tag (normally the template's name), the template it copies and how many copies to make.</summary>
public sealed class Pool
{
    /// <summary>Key of the pool.</summary>
    public string tag = "";

    /// <summary>What the pool copies; null for a record made from a tag alone.</summary>
    public Template? obj;

    /// <summary>Copies made when the pool is registered.</summary>
    public int size;

    public Pool(Template obj)
    {
        this.obj = obj ?? throw new ArgumentNullException(nameof(obj));
        tag = obj.Name;
    }

    public Pool(Template obj, int s)
        : this(obj)
    {
        size = s;
    }

    public Pool(string n, int s)
    {
        tag = n;
        size = s;
    }

    /// <summary>tag ← the template's name.</summary>
    /// <exception cref="InvalidOperationException">The record has no template.</exception>
    public void SetTag() => tag = obj?.Name ?? throw new InvalidOperationException($"Pool '{tag}' has no template to take its tag from");

    public override string ToString() => $"Pool({tag}, {size})";
}
