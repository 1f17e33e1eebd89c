namespace Tamsel.Deckwright.Builder;

/// <summary>
/// How far a track keeps from itself: no two stretches of its centre-line at least
/// <see cref="PiecesApart"/> path segments apart may come within <see cref="Distance"/> of each other
/// sideways (measured in the ground plane) while less than <see cref="Height"/> lies between them.
/// </summary>
/// <param name="Distance">Least ground-plane distance between the centre-lines of two stretches.</param>
/// <param name="Height">Height difference from which two stretches may pass over each other.</param>
/// <param name="PiecesApart">Stretches closer than this along the track are neighbours and never compared.</param>
public sealed record TrackClearance(float Distance, float Height, int PiecesApart)
{
    /// <summary>Whether two centre-line points lie too close: near in the ground plane and at nearly the same height.</summary>
    public bool Crowds(Vec3 a, Vec3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz < Distance * Distance && MathF.Abs(a.Y - b.Y) < Height;
    }
}
