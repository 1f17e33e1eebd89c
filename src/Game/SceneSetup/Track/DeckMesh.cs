using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.SceneSetup.Meshes;

namespace Cupline.SceneSetup.Track;

/// <summary>
/// The track's deck meshes: a rounded slab three lanes wide, top at y = 0, laid from z = 0 to the
/// piece's depth with a vertex row every <see cref="DeckTuning.RowStep"/> so that bending onto an
/// arc stays smooth. Each face strip has its own vertices, so lane colours stay crisp and the
/// rounded edges read as chunky facets. Holes leave out a lane over a stretch of z.
/// </summary>
public sealed class DeckMesh
{
    private const int CornerFacets = 3;
    private const float OverlayLift = 0.006f;

    private readonly TrackTuning tuning;
    private readonly MeshBuilder mesh = new();
    private readonly Rgba lane, divider, kerb, side, bottom;

    public DeckMesh(TrackTuning tuning)
    {
        this.tuning = tuning;
        var c = tuning.Colors;
        lane = Rgba.FromHex(c.Lane);
        divider = Rgba.FromHex(c.Divider);
        kerb = Rgba.FromHex(c.Kerb);
        side = Rgba.FromHex(c.Side);
        bottom = Rgba.FromHex(c.Bottom);
    }

    public int TriangleCount => mesh.TriangleCount;

    /// <summary>
    /// A full-width slab from <paramref name="z0"/> to <paramref name="z1"/>; an end cap may take its own
    /// colour (where the deck ends at a hole).
    /// </summary>
    public DeckMesh Slab(float z0, float z1, Rgba? startCap = null, Rgba? endCap = null)
    {
        var w = tuning.Deck.HalfWidth;
        Span(-w, w, z0, z1, startCap, endCap);
        return this;
    }

    /// <summary>
    /// The dark floor of a hole over lane <paramref name="hole"/> from z0 to z1, low in the deck's
    /// thickness, so the hole reads as a void from far off rather than as the valley far below.
    /// </summary>
    public DeckMesh Void(int hole, float z0, float z1, Rgba color)
    {
        var w = tuning.Deck.HalfWidth;
        var x0 = hole == 0 ? -w : hole - 1.5f;
        var x1 = hole == 2 ? w : hole - 0.5f;
        var start = mesh.VertexCount;
        mesh.Color = color;
        mesh.AddGrid(new Vec3(x0, -tuning.Deck.Thickness * 0.8f, z0), new Vec3(0, 0, z1 - z0), new Vec3(x1 - x0, 0, 0), Rows(z1 - z0, minimum: 1), 1);
        mesh.Paint(start, color);
        return this;
    }

    /// <summary>A slab from z0 to z1 with the lanes in <paramref name="holes"/> (0, 1, 2) left out.</summary>
    public DeckMesh SlabWithout(float z0, float z1, params int[] holes)
    {
        var w = tuning.Deck.HalfWidth;
        var left = 0; // a bit per lane left out
        foreach (var hole in holes)
            if ((uint)hole < 3) left |= 1 << hole;
        // each span between holes is laid as soon as its hole is reached, left to right
        float start = -w;
        for (var laneIndex = 0; laneIndex < 3; laneIndex++)
        {
            if ((left & (1 << laneIndex)) == 0) continue;
            var x0 = laneIndex - 1 - 0.5f;
            var x1 = laneIndex - 1 + 0.5f;
            if (laneIndex == 0) x0 = -w;
            if (laneIndex == 2) x1 = w;
            if (x0 > start) Span(start, x0, z0, z1);
            start = x1;
        }
        if (start < w) Span(start, w, z0, z1);
        return this;
    }

    /// <summary>A flat coloured patch laid just over the deck (finish chequer, warning stripes).</summary>
    public DeckMesh Overlay(float x0, float x1, float z0, float z1, Rgba color)
    {
        var rows = Rows(z1 - z0, minimum: 1);
        var start = mesh.VertexCount;
        mesh.Color = color;
        mesh.AddGrid(new Vec3(x0, OverlayLift, z0), new Vec3(0, 0, z1 - z0), new Vec3(x1 - x0, 0, 0), rows, 1);
        mesh.Paint(start, color);
        return this;
    }

    public Mesh ToMesh(string name) => mesh.ToMesh(name);

    private int Rows(float length, int minimum) =>
        Math.Max(minimum, (int)MathF.Ceiling(length / tuning.Deck.RowStep - 1e-4f));

    // One slab span across x0..x1: its closed cross-section (counter-clockwise seen from +z, so the
    // faces point outwards) is extruded along z and capped at both ends.
    private void Span(float x0, float x1, float z0, float z1, Rgba? startCap = null, Rgba? endCap = null)
    {
        var d = tuning.Deck;
        var outline = new Outline();
        var rTop = MathF.Min(d.TopRadius, (x1 - x0) / 4);
        var rBottom = MathF.Min(d.BottomRadius, (x1 - x0) / 4);
        var yBottom = -d.Thickness;

        // Top, from right to left, split where the colour bands change.
        var bands = new[] { d.KerbFrom, 0.5f + d.DividerHalfWidth, 0.5f - d.DividerHalfWidth, -0.5f + d.DividerHalfWidth, -0.5f - d.DividerHalfWidth, -d.KerbFrom };
        var cuts = new float[bands.Length + 2];
        var cutCount = 0;
        cuts[cutCount++] = x1 - rTop;
        foreach (var x in bands)
            if (x < x1 - rTop - 1e-3f && x > x0 + rTop + 1e-3f) cuts[cutCount++] = x;
        cuts[cutCount++] = x0 + rTop;
        for (var i = 0; i < cutCount; i++) outline.Add(new Vec2(cuts[i], 0), i + 1 < cutCount ? TopColor((cuts[i] + cuts[i + 1]) / 2) : side);
        // Left top corner, left wall, bottom-left corner, bottom, bottom-right corner, right wall, right top corner.
        Corner(outline, new Vec2(x0 + rTop, -rTop), rTop, 90, 180, side);
        outline.Add(new Vec2(x0, yBottom + rBottom), side);
        Corner(outline, new Vec2(x0 + rBottom, yBottom + rBottom), rBottom, 180, 270, bottom, skipFirst: true);
        outline.Add(new Vec2(x1 - rBottom, yBottom), bottom);
        Corner(outline, new Vec2(x1 - rBottom, yBottom + rBottom), rBottom, 270, 360, side, skipFirst: true);
        outline.Add(new Vec2(x1, -rTop), side);
        Corner(outline, new Vec2(x1 - rTop, -rTop), rTop, 0, 90, side, skipFirst: true, skipLast: true);

        var rows = Rows(z1 - z0, tuning.Deck.MinRows);
        for (var k = 0; k < outline.Count; k++)
        {
            var a = outline.Points[k];
            var color = outline.Colors[k];
            var b = outline.Points[(k + 1) % outline.Count];
            var e = b - a;
            var normal = Geometry.SafeNormalize(new Vec3(e.Y, -e.X, 0));
            mesh.Color = color;
            var first = mesh.VertexCount;
            for (var j = 0; j <= rows; j++)
            {
                var z = z0 + (z1 - z0) * j / rows;
                mesh.AddVertex(new Vec3(a.X, a.Y, z), normal, new Vec2(0, j / (float)rows));
                mesh.AddVertex(new Vec3(b.X, b.Y, z), normal, new Vec2(1, j / (float)rows));
            }
            for (var j = 0; j < rows; j++)
            {
                var v = first + j * 2;
                mesh.AddQuad(v, v + 1, v + 3, v + 2);
            }
        }
        Cap(outline, z0, front: true, startCap ?? side);
        Cap(outline, z1, front: false, endCap ?? side);
    }

    private Rgba TopColor(float x)
    {
        var ax = MathF.Abs(x);
        if (ax >= tuning.Deck.KerbFrom) return kerb;
        if (MathF.Abs(ax - 0.5f) <= tuning.Deck.DividerHalfWidth) return divider;
        return lane;
    }

    private static void Corner(Outline outline, Vec2 centre, float radius, float fromDegrees, float toDegrees, Rgba color, bool skipFirst = false, bool skipLast = false)
    {
        for (var i = 0; i <= CornerFacets; i++)
        {
            if ((i == 0 && skipFirst) || (i == CornerFacets && skipLast)) continue;
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / CornerFacets) * Geometry.Deg2Rad;
            outline.Add(centre + new Vec2(MathF.Cos(a), MathF.Sin(a)) * radius, color);
        }
    }

    // The outline is convex, so a fan from its centre closes it.
    private void Cap(Outline outline, float z, bool front, Rgba color)
    {
        var centre = Vec2.Zero;
        for (var k = 0; k < outline.Count; k++) centre += outline.Points[k];
        centre /= outline.Count;
        var normal = front ? -Vec3.UnitZ : Vec3.UnitZ;
        mesh.Color = color;
        var c = mesh.AddVertex(new Vec3(centre.X, centre.Y, z), normal, new Vec2(0.5f, 0.5f));
        var first = mesh.VertexCount;
        for (var k = 0; k < outline.Count; k++) mesh.AddVertex(new Vec3(outline.Points[k].X, outline.Points[k].Y, z), normal, Vec2.Zero);
        for (var k = 0; k < outline.Count; k++)
        {
            var a = first + k;
            var b = first + (k + 1) % outline.Count;
            if (front) mesh.AddTriangle(c, b, a);
            else mesh.AddTriangle(c, a, b);
        }
    }

    /// <summary>A span's closed cross-section: each point with the colour of the face that starts there.</summary>
    private sealed class Outline
    {
        // the top's band cuts, four corners and three single points
        private const int MaxPoints = 8 + 4 * (CornerFacets + 1) + 3;

        public readonly Vec2[] Points = new Vec2[MaxPoints];
        public readonly Rgba[] Colors = new Rgba[MaxPoints];

        public int Count { get; private set; }

        public void Add(Vec2 point, Rgba color)
        {
            Points[Count] = point;
            Colors[Count] = color;
            Count++;
        }
    }
}
