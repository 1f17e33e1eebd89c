using Tamsel.Skellow;
using Path = Tamsel.Deckwright.Core.Path;

namespace Tamsel.Deckwright;

/// <summary>
/// One node of a segments graph: the object template of a platform piece and the kind of centre-line
/// curve the piece is laid on, plus the weighted outputs to the segments that may follow it.
/// </summary>
public sealed class Segment : Node
{
    private Template? model;
    private Path.Type curve;

    /// <summary>A blank segment: no model, curve <see cref="Path.Type.linear"/>, no outputs list.</summary>
    public Segment()
    {
    }

    /// <summary>A segment carrying <paramref name="outputs"/> itself, with the model and curve of <paramref name="node"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="node"/> is null.</exception>
    /// <exception cref="InvalidCastException"><paramref name="node"/> is not a <see cref="Segment"/>.</exception>
    public Segment(Node node, List<Output>? outputs)
        : base(node, outputs)
    {
    }

    /// <summary>A segment for that template and curve, without outputs.</summary>
    public Segment(Template? model, Path.Type curve)
    {
        this.model = model;
        this.curve = curve;
    }

    /// <summary>The platform piece placed for this segment; null in a blank segment.</summary>
    public Template? Model => model;

    /// <summary>How the path is extended under the piece.</summary>
    public Path.Type Curve => curve;

    /// <summary>Takes the model and curve of <paramref name="node"/>; this segment's outputs stay as they are.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="node"/> is null.</exception>
    /// <exception cref="InvalidCastException"><paramref name="node"/> is not a <see cref="Segment"/>; nothing changes.</exception>
    public override void Copy(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node is not Segment other)
            throw new InvalidCastException($"A segment can only copy another segment, not a {node.GetType().Name}.");
        model = other.model;
        curve = other.curve;
    }

    public override string ToString() => $"Segment({model?.Name ?? "no model"}, {curve})";
}
