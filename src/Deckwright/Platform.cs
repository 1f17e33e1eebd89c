using Path = Tamsel.Deckwright.Core.Path;

namespace Tamsel.Deckwright;

/// <summary>
/// A built track: the centre-line, the object named "Platform" that holds the pieces, and the placed
/// pieces in placement order. The record keeps the very list it was given (not a copy).
/// </summary>
public sealed class Platform
{
    /// <summary>The centre-line the pieces were laid on.</summary>
    public readonly Path path;

    /// <summary>The placed pieces, in placement order (the closing piece last).</summary>
    public readonly List<SceneObject> segments;

    /// <summary>The object named "Platform" that the pieces are children of.</summary>
    public readonly SceneObject parent;

    /// <summary>Stores the three as given.</summary>
    public Platform(Path path, SceneObject parent, List<SceneObject> segments)
    {
        this.path = path;
        this.parent = parent;
        this.segments = segments;
    }

    /// <summary>The centre-line; the player's movement follows it.</summary>
    public Path Path => path;

    public override string ToString() => $"Platform({segments.Count} pieces, {path.GetLastSegmentIndex() + 1} path segments)";
}
