using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Track = Tamsel.Deckwright.Platform;

namespace Cupline.Tests.Scenery;

/// <summary>
/// The track to the last bit: every float the build produces (the path's points, each piece's mesh
/// vertices, normals and bounds, and the pose of every object of the track) hashed as raw bytes. The
/// fingerprints round to 3 decimals and read blocks only; these catch a bend, a normal or a placement
/// that moved by one unit in the last place, which a faster build must never do.
/// </summary>
public sealed class TrackBitsTests
{
    [Theory]
    [InlineData(3, "F1AF1BE588DE4031")]
    [InlineData(12, "2563FCA921284EB2")]
    [InlineData(50, "05C7EB897BDF4AE4")]
    public void TrackIsBuiltBitForBitAsPinned(int level, string pinned)
    {
        using var f = new TrackFixture();

        Assert.Equal(pinned, Hash(f.Generate(level)));
    }

    [Fact]
    public void RebuildingTheSameLevelGivesTheSameBits()
    {
        using var f = new TrackFixture();

        var first = Hash(f.Generate(12));
        var second = Hash(f.Generate(12));

        Assert.Equal(first, second);
    }

    internal static string Hash(Track track)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add<T>(ReadOnlySpan<T> values) where T : struct => sha.AppendData(MemoryMarshal.AsBytes(values));
        void Pose(Transform t)
        {
            Span<float> pose = stackalloc float[26];
            var m = t.LocalToWorld;
            MemoryMarshal.Write(MemoryMarshal.AsBytes(pose), in m);
            var r = t.Rotation;
            var (p, q, s) = (t.LocalPosition, t.LocalRotation, t.LocalScale);
            (pose[16], pose[17], pose[18], pose[19]) = (r.X, r.Y, r.Z, r.W);
            (pose[20], pose[21], pose[22]) = (p.X, p.Y, p.Z);
            (pose[23], pose[24], pose[25]) = (q.X, q.Y, q.Z);
            Add<float>(pose);
            Add<float>([q.W, s.X, s.Y, s.Z, t.Owner.ActiveSelf ? 1 : 0]);
            for (var i = 0; i < t.ChildCount; i++) Pose(t.GetChild(i));
        }

        Add(CollectionsMarshal.AsSpan(track.Path.Points.ToList()));
        foreach (var piece in track.segments)
        {
            if (piece.GetBehaviour<MeshRenderer>()?.Mesh is { } mesh)
            {
                Add(mesh.VertexSpan);
                Add(mesh.NormalSpan);
                Add<Vec3>([mesh.Bounds.Center, mesh.Bounds.Extents]);
            }
            Pose(piece.Transform);
        }
        return Convert.ToHexString(sha.GetHashAndReset())[..16];
    }
}
