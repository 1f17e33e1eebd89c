/*
 * Checks that a mesh and its copies stay independent although they may share arrays. Each case
 * changes one side by a different route, then the common checks at the end compare the changed
 * side with the new shape and the other side with what was read beforehand.
 */
namespace Cupline.Engine.Tests.Rendering;

public class MeshCopyTests
{
    private static Mesh Quad()
    {
        var mesh = new Mesh("quad");
        mesh.Set([new Vec3(0, 0, 0), new Vec3(1, 0, 0), new Vec3(1, 0, 1), new Vec3(0, 0, 1)], [0, 2, 1, 0, 3, 2]);
        return mesh;
    }

    /// <summary>
    /// Lifting one corner of the flat quad tilts both triangles, towards (1, 1, 0) and (0, 1, 1),
    /// so recomputed normals must differ from those of the flat one.
    /// </summary>
    private static readonly Vec3[] Raised = [new Vec3(0, 1, 0), new Vec3(1, 0, 0), new Vec3(1, 0, 1), new Vec3(0, 0, 1)];

    // Copies share their arrays until one side writes in place: whichever side changes, in whichever
    // way, the other must keep exactly what it had.
    [Theory]
    [InlineData("copy writes vertices")]
    [InlineData("source writes vertices")]
    [InlineData("copy recomputes normals after a replace")]
    [InlineData("copy of a copy writes vertices")]
    public void A_copy_and_its_source_never_see_each_others_changes(string change)
    {
        var source = Quad();
        var copy = source.Copy();
        var before = (Vertices: source.Vertices, Normals: source.Normals);
        Mesh changed, untouched;
        switch (change)
        {
            case "copy writes vertices":
                copy.WriteVertices(Raised);
                copy.RecalculateNormals();
                (changed, untouched) = (copy, source);
                break;
            case "source writes vertices":
                source.WriteVertices(Raised);
                source.RecalculateNormals();
                (changed, untouched) = (source, copy);
                break;
            case "copy recomputes normals after a replace":
                // Replacing the array leaves the source's vertices alone; the risk here is the
                // normals, which are then recomputed while they may still be shared.
                copy.Vertices = Raised;
                copy.RecalculateNormals();
                (changed, untouched) = (copy, source);
                break;
            default:
                var second = copy.Copy();
                second.WriteVertices(Raised);
                second.RecalculateNormals();
                // Three meshes are in play, so the middle one is checked here and the source
                // below.
                Assert.Equal(before.Vertices, copy.VertexSpan.ToArray());
                Assert.Equal(before.Normals, copy.NormalSpan.ToArray());
                (changed, untouched) = (second, source);
                break;
        }
        Assert.Equal(Raised, changed.VertexSpan.ToArray());
        // Without this, a recompute that did nothing would pass the check on the untouched side.
        Assert.NotEqual(before.Normals, changed.NormalSpan.ToArray());
        Assert.Equal(before.Vertices, untouched.VertexSpan.ToArray());
        Assert.Equal(before.Normals, untouched.NormalSpan.ToArray());
    }
}
