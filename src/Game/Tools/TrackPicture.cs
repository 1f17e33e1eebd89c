/*
 * Builds a level in a headless host and paints its track into an oversized raster, which is shrunk
 * once at the end. Write calls Render, which owns the host and the game's static state, and Render
 * calls Draw while the scene is still alive. Draw first turns the path into samples and the scene
 * objects into marks, then uses both for the top view and the height profile, with the legend
 * last. Later painting covers earlier painting, so the order of the drawing steps matters. Layout
 * is reckoned in final picture pixels and multiplied by the supersampling factor when it reaches
 * the raster.
 */
using System.Globalization;
using Cupline.Core;
using Cupline.Engine;
using Cupline.Engine.Numerics;
using Cupline.Engine.Physics;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Gameplay.Blocks;
using Cupline.Gameplay.Pickups;
using Cupline.Gameplay.Runner;
using Cupline.Scenery;
using Cupline.SceneSetup;
using Cupline.SceneSetup.Pickups;
using Cupline.SceneSetup.Track;
using Tamsel.Deckwright.Builder;
using Track = Tamsel.Deckwright.Platform;

namespace Cupline.Tools;

/// <summary>
/// A picture of a level's track for designers: the top view (pieces coloured by kind, lane lines,
/// holes, blocks in their colours, a scale bar) over the height profile along the track (heights
/// four times exaggerated, distance ticks every 10 units), with a key to both under them. The level is
/// built headless exactly as the game builds it. Piece colours: green fruit, amber changer, lilac
/// switcher, coral gap, blue arc, pink slope, grey plain, slate finish. Blocks: fruit as discs, boxes as
/// squares, changers as bars across the deck (the finish chequered), coins as small gold dots, magnets as
/// red rings, fall zones as dark red dots. The same level always gives the same bytes.
/// </summary>
public static class TrackPicture
{
    /// <summary>
    /// Raster pixels per picture pixel, each way. Sizes that reach the raster without this factor
    /// come out at half size.
    /// </summary>
    private const int Supersample = 2;
    private const int PictureWidth = 1000;
    private const int Margin = 40;
    private const int ProfileHeight = 240;
    private const float ProfileExaggeration = 4;
    private const int SamplesPerPiece = 24;
    private const int LegendRow = 26;
    /// <summary>
    /// Sums to 180: 30 for the heading, four rows of 26, the gap of 6 between pieces and marks, and
    /// the bottom margin. It must follow the row layout in DrawLegend.
    /// </summary>
    private const int LegendHeight = 30 + 4 * LegendRow + 6 + Margin;

    private static readonly Rgba Background = Rgba.FromHex("#F7F5F0");
    private static readonly Rgba Ink = Rgba.FromHex("#3C4052");
    private static readonly Rgba Faint = Rgba.FromHex("#DDD8CF");
    private static readonly Rgba Hole = Rgba.FromHex("#8C4B4B");
    private static readonly Rgba Gold = Rgba.FromHex(PickupPalette.CoinHex);
    private static readonly Rgba MagnetRed = Rgba.FromHex("#E5484D");

    /// <summary>The colour a piece kind is drawn in.</summary>
    public static Rgba KindColor(PieceKind kind) => kind switch
    {
        PieceKind.Fruit => Rgba.FromHex("#A8D5A2"),
        PieceKind.Changer => Rgba.FromHex("#F7C873"),
        PieceKind.Switcher => Rgba.FromHex("#C3B5E8"),
        PieceKind.Gap => Rgba.FromHex("#F2A596"),
        PieceKind.Arc => Rgba.FromHex("#9FC9E8"),
        PieceKind.Slope => Rgba.FromHex("#E8B9D6"),
        PieceKind.Finish => Rgba.FromHex("#7A8199"),
        _ => Rgba.FromHex("#C9C3BA"),
    };

    /// <summary>Builds <paramref name="level"/>'s track headless and writes its picture to <paramref name="path"/> as PNG.</summary>
    /// <param name="dataFolder">The data folder of the headless run (nothing is saved there).</param>
    public static void Write(int level, string path, string dataFolder)
    {
        // The picture is complete before the file is touched, so a level that fails to build
        // writes nothing to the path.
        var picture = Render(level, dataFolder);
        PngWriter.Write(path, picture.Width, picture.Height, picture.Pixels);
    }

    /// <summary>The picture of <paramref name="level"/>'s track. Starts and leaves the game's statics fresh.</summary>
    public static Raster Render(int level, string dataFolder)
    {
        // Level, scene controller and current track are all reached through statics, so leftovers
        // of an earlier run in this process must go first.
        GameStatics.ResetAll();
        var host = new EngineHost(new HeadlessPlatform(dataFolder));
        try
        {
            GameStartup.Start(host, new GameStartOptions { Sounds = false, DailyGift = false });
            Level.Set(level);
            // The controller is looked up after the start, which brings up the scene; without one
            // there is nothing to build the level with.
            var controller = SceneMono.instance ?? throw new InvalidOperationException("the gameplay scene has no scene controller");
            controller.InstantiateLevel(level);
            var track = PlatformBuilder.GetCurrentPlatform() ?? throw new InvalidOperationException($"level {level} built no track");
            // Drawing has to finish before the host is disposed below, because the marks read
            // positions from live scene objects. The raster returned holds plain pixels and
            // outlives the scene.
            return Draw(level, track, GameplayScene.Track!.Tuning);
        }
        finally
        {
            // Runs after a failure as well, so an exception does not leave the built world behind
            // for the next run.
            host.Dispose();
            GameStatics.ResetAll();
        }
    }

    /// <summary>
    /// Distance runs on over the whole track, while T goes from 0 to 1 within one piece. Piece
    /// counts from 0 and belongs to path segment Piece + 1.
    /// </summary>
    private readonly record struct Sample(Vec3 Position, Vec3 Direction, float Distance, int Piece, float T);

    /// <summary>
    /// Kind is the owner's tag for blocks and a fixed word for coins and magnets; DrawMark picks
    /// the shape by it.
    /// </summary>
    private readonly record struct Mark(SceneObject Obj, string Kind, Rgba Color);

    /// <summary>
    /// Turns world units into picture pixels with a single scale for the top view, then stacks
    /// title, top view, profile and legend downwards. The track needs at least one piece, as the
    /// first sample is used for the start dot.
    /// </summary>
    private static Raster Draw(int level, Track track, TrackTuning tuning)
    {
        var samples = SampleTrack(track);
        var marks = CollectMarks(track);
        var halfWidth = tuning.Deck.HalfWidth;

        // Top view frame: world x to the right, world z up, one scale for both.
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        // Half the deck's width is added on both axes whatever the heading, so the deck fits in
        // the frame at any bend.
        foreach (var s in samples)
        {
            minX = MathF.Min(minX, s.Position.X - halfWidth);
            maxX = MathF.Max(maxX, s.Position.X + halfWidth);
            minZ = MathF.Min(minZ, s.Position.Z - halfWidth);
            maxZ = MathF.Max(maxZ, s.Position.Z + halfWidth);
        }
        // A straight track may be very narrow on one axis; the floor of 10 units keeps the scale
        // from blowing up.
        var spanX = MathF.Max(maxX - minX, 10);
        var spanZ = MathF.Max(maxZ - minZ, 10);
        var inner = PictureWidth - 2 * Margin;
        // The tighter limit wins. With 20 by 200 units, 920 / 20 is 46 and 1100 / 200 is 5.5, so
        // 5.5 is used and the top view is 1100 high.
        var scale = MathF.Min(inner / spanX, 1100f / spanZ);
        var topHeight = (int)MathF.Ceiling(spanZ * scale);
        var titleHeight = 50;
        // Everything but the top view adds up to 590, so a top view of 1100 gives a picture 1690
        // high.
        var height = titleHeight + topHeight + 2 * Margin + ProfileHeight + Margin + LegendHeight;
        var k = Supersample;
        var r = new Raster(PictureWidth * k, height * k, Background);
        var offsetX = Margin + (inner - spanX * scale) / 2;
        // World z grows upwards and raster y downwards, hence maxZ − z: the point with the largest
        // z lands just under the title.
        Vec2 Top(Vec3 p) => new Vec2(offsetX + (p.X - minX) * scale, titleHeight + (maxZ - p.Z) * scale) * k;

        // Deck bands, then lane lines and piece borders over them.
        for (var i = 0; i + 1 < samples.Count; i++)
        {
            var a = samples[i];
            var b = samples[i + 1];
            // Neighbouring pieces each have a sample at their common border; that pair belongs to
            // two kinds and is not a stretch of deck.
            if (a.Piece != b.Piece) continue;
            var kind = TrackPieces.KindOf(track.segments[a.Piece].Name);
            var ra = Right(a.Direction) * halfWidth;
            var rb = Right(b.Direction) * halfWidth;
            r.FillQuad(Top(a.Position - ra), Top(b.Position - rb), Top(b.Position + rb), Top(a.Position + ra), KindColor(kind));
        }
        // A second pass, because in the first one the next band would paint over the ends of lines
        // already drawn.
        for (var i = 0; i + 1 < samples.Count; i++)
        {
            var a = samples[i];
            var b = samples[i + 1];
            if (a.Piece != b.Piece) continue;
            // Lanes are one unit wide with the middle one centred on the path, so the lines
            // between them lie half a unit to each side.
            foreach (var x in new[] { -0.5f, 0.5f })
                r.Line(Top(a.Position + Right(a.Direction) * x), Top(b.Position + Right(b.Direction) * x), k, Rgba.White.WithAlpha(0.8f));
        }
        // Holes come after bands and lane lines, which they must blot out, and before the borders,
        // which stay visible across them.
        DrawHoles(r, track, tuning, Top);
        foreach (var s in samples)
        {
            // Exact comparison works here, since the first sample of a piece has T = 0 / 24. Each
            // piece thus gets a line at its start, and the end of the last piece gets none.
            if (s.T != 0) continue;
            var side = Right(s.Direction) * halfWidth;
            r.Line(Top(s.Position - side), Top(s.Position + side), k, Ink.WithAlpha(0.55f));
        }

        // Marks are sized in raster pixels, so they take the scale with the supersampling factor
        // already in it.
        foreach (var m in marks) DrawMark(r, m, Top, scale * k, halfWidth);

        // A dot where the character sets off.
        StartDot(r, Top(samples[0].Position));

        // The character covers each segment's nominal length at its speed, whatever the curve's real length.
        var nominal = 0f;
        // Counts from 1 because path segment i carries piece i − 1; segment 0 carries no piece and
        // is left out of the length.
        for (var i = 1; i <= track.segments.Count; i++) nominal += track.Path.GetSegmentLength(i);
        r.Text(Margin * k, 14 * k, $"LEVEL {level}", 3 * k, Ink);
        // The invariant culture keeps the decimal point, and so the picture's bytes, the same on
        // machines with other regional settings. The seconds are the nominal length over the
        // running speed.
        var summary = string.Create(CultureInfo.InvariantCulture, $"{track.segments.Count} PIECES, {nominal:0} M, {nominal / PlayerManager.RunSpeed:0.0} S");
        // Right-aligned: at text scale 2 the measured width counts double, and the text ends at
        // the right margin.
        r.Text((PictureWidth - Margin - PixelFont.Measure(summary) * 2) * k, 18 * k, summary, 2 * k, Ink);
        ScaleBar(r, scale, titleHeight + topHeight + Margin / 2f);

        DrawProfile(r, samples, marks, track, titleHeight + topHeight + 2 * Margin);
        DrawLegend(r, titleHeight + topHeight + 2 * Margin + ProfileHeight + Margin);
        return r.Downsample(k);
    }

    // The path sampled piece by piece (segment i + 1 carries piece i), with the distance covered.
    private static List<Sample> SampleTrack(Track track)
    {
        var samples = new List<Sample>();
        var distance = 0f;
        // Kept across pieces, so the distance does not restart at a border; where two pieces join
        // exactly, the repeated point adds nothing.
        Vec3? previous = null;
        for (var i = 0; i < track.segments.Count; i++)
        {
            // Both ends are included, giving 25 samples per piece, so each band reaches right up
            // to its borders.
            for (var j = 0; j <= SamplesPerPiece; j++)
            {
                var t = j / (float)SamplesPerPiece;
                var p = track.Path.GetPositionOnPath(i + 1, t);
                if (previous is { } q) distance += Vec3.Distance(p, q);
                previous = p;
                samples.Add(new Sample(p, track.Path.GetDirectionOnPath(i + 1, t, 100), distance, i, t));
            }
        }
        return samples;
    }

    /// <summary>
    /// Walks the behaviours under the track's parent and keeps those with a shape in the picture;
    /// the rest fall through the switch. The order found is the order drawn.
    /// </summary>
    private static List<Mark> CollectMarks(Track track)
    {
        var marks = new List<Mark>();
        var colors = SceneHandler.colorSet;
        // Uses the second colour of the set that the block's id selects, made opaque. A missing
        // colour set, an id out of range (negative ones too, through the unsigned cast) or an
        // empty slot gives white.
        Rgba ColorOf(int id) => colors is not null && (uint)id < (uint)colors.ColorSets.Length && colors.ColorSets[id].colorVars.Length > 1 && colors.ColorSets[id].colorVars[1] is { } m
            ? m.Color.WithAlpha(1)
            : Rgba.White;
        foreach (var b in track.parent.GetBehavioursInChildren<Behaviour>())
        {
            switch (b)
            {
                case BlocBehavior block:
                    marks.Add(new Mark(b.Owner, b.Owner.Tag, ColorOf(block.id)));
                    break;
                case Coin:
                    marks.Add(new Mark(b.Owner, "Coin", Gold));
                    break;
                case Magnet:
                    marks.Add(new Mark(b.Owner, "Magnet", MagnetRed));
                    break;
                // Sphere triggers without the game-over tag are passed over, as they do not mark a
                // fall.
                case SphereTrigger when b.Owner.CompareTag(TrackPieces.GameoverTag):
                    marks.Add(new Mark(b.Owner, TrackPieces.GameoverTag, Hole));
                    break;
            }
        }
        return marks;
    }

    /// <summary>
    /// Cuts holes by painting background over the deck already drawn, one quad per gap piece, so a
    /// hole has straight sides even if the path bends within it.
    /// </summary>
    private static void DrawHoles(Raster r, Track track, TrackTuning tuning, Func<Vec3, Vec2> top)
    {
        for (var i = 0; i < track.segments.Count; i++)
        {
            var name = track.segments[i].Name;
            // Numbers the missing lane from left to right as 0, 1, 2; −1 stands for a piece
            // without a hole.
            var hole = name switch { TrackPieces.GapLeft => 0, TrackPieces.GapCenter => 1, TrackPieces.GapRight => 2, _ => -1 };
            if (hole < 0) continue;
            var length = TrackPieces.LengthOf(name, tuning);
            // The gap's start and end are distances along the piece, and dividing by its length
            // gives the path's 0 to 1 parameter. A gap from 2 to 5 on a piece of 10 would give 0.2
            // and 0.5; the cap keeps it within the piece.
            var t0 = MathF.Min(tuning.Gap.From / length, 1);
            var t1 = MathF.Min(tuning.Gap.To / length, 1);
            // The middle hole runs from −0.5 to 0.5. Outer holes go on to the deck's edge, as
            // stopping at the lane's width could leave a strip of deck standing.
            var x0 = hole == 0 ? -tuning.Deck.HalfWidth : hole - 1.5f;
            var x1 = hole == 2 ? tuning.Deck.HalfWidth : hole - 0.5f;
            var a = track.Path.GetPositionOnPath(i + 1, t0);
            var b = track.Path.GetPositionOnPath(i + 1, t1);
            var ra = Right(track.Path.GetDirectionOnPath(i + 1, t0, 100));
            var rb = Right(track.Path.GetDirectionOnPath(i + 1, t1, 100));
            r.FillQuad(top(a + ra * x0), top(b + rb * x0), top(b + rb * x1), top(a + ra * x1), Background);
        }
    }

    /// <summary>
    /// Sizes are given in world units and multiplied up, so marks shrink with the track on long
    /// levels.
    /// </summary>
    private static void DrawMark(Raster r, Mark m, Func<Vec3, Vec2> top, float pixelsPerUnit, float halfWidth)
    {
        var p = top(m.Obj.Transform.Position);
        switch (m.Kind)
        {
            case "Fruit":
                FruitDisc(r, p, 0.3f * pixelsPerUnit, m.Color);
                break;
            case "Box":
                BoxSquare(r, p, 0.36f * pixelsPerUnit, m.Color);
                break;
            case "Changer":
                {
                    // The bar follows the object's own right-hand direction, so it lies square
                    // across the deck in bends as well.
                    var right = m.Obj.Transform.Right;
                    var a = top(m.Obj.Transform.Position - right * halfWidth);
                    var b = top(m.Obj.Transform.Position + right * halfWidth);
                    // Block id 0 on a changer means the finish; its colour is passed as null,
                    // which ChangerBar draws chequered.
                    var finishing = m.Obj.GetBehaviour<BlocBehavior>() is { id: 0 };
                    ChangerBar(r, a, b, 0.35f * pixelsPerUnit, finishing ? null : m.Color);
                    break;
                }
            case "Coin":
                CoinDot(r, p, 0.18f * pixelsPerUnit);
                break;
            case "Magnet":
                MagnetRing(r, p, 0.34f * pixelsPerUnit);
                break;
            // Takes the fall zones, and also a block whose tag is none of those above.
            default:
                FallDot(r, p, 0.15f * pixelsPerUnit);
                break;
        }
    }

    // The shapes of the marks, shared by the track and its legend (sizes in raster pixels).
    private static void FruitDisc(Raster r, Vec2 p, float radius, Rgba color)
    {
        // The ink disc must come first: the coloured one covers its middle and leaves a rim of 1.5
        // picture pixels.
        r.FillCircle(p.X, p.Y, radius + 1.5f * Supersample, Ink);
        r.FillCircle(p.X, p.Y, radius, color);
    }

    private static void BoxSquare(Raster r, Vec2 p, float half, Rgba color)
    {
        var o = 1.5f * Supersample;
        r.FillRect(p.X - half - o, p.Y - half - o, 2 * (half + o), 2 * (half + o), Ink);
        r.FillRect(p.X - half, p.Y - half, 2 * half, 2 * half, color);
    }

    // A changer across the deck in its colour; the finishing one (no colour) chequered.
    private static void ChangerBar(Raster r, Vec2 a, Vec2 b, float thickness, Rgba? color)
    {
        // Adds 3 picture pixels in all, which leaves a rim of 1.5 on either side of the bar.
        r.Line(a, b, thickness + 3 * Supersample, Ink);
        if (color is { } c)
        {
            r.Line(a, b, thickness, c);
            return;
        }
        const int Squares = 8;
        for (var i = 0; i < Squares; i++)
        {
            // Each square is a short line from one eighth to the next, starting with white. Its
            // round end reaches back over the previous square, so the order of painting shows.
            var c0 = Vec2.Lerp(a, b, i / (float)Squares);
            var c1 = Vec2.Lerp(a, b, (i + 1) / (float)Squares);
            r.Line(c0, c1, thickness, i % 2 == 0 ? Rgba.White : Ink);
        }
    }

    private static void CoinDot(Raster r, Vec2 p, float radius) => r.FillCircle(p.X, p.Y, radius, Gold);

    private static void MagnetRing(Raster r, Vec2 p, float radius)
    {
        r.FillCircle(p.X, p.Y, radius + 1.5f * Supersample, Ink);
        r.FillCircle(p.X, p.Y, radius, MagnetRed);
        // A white disc of just under half the radius turns the red disc into a ring.
        r.FillCircle(p.X, p.Y, radius * 0.47f, Rgba.White);
    }

    private static void FallDot(Raster r, Vec2 p, float radius) => r.FillCircle(p.X, p.Y, radius, Hole);

    private static void StartDot(Raster r, Vec2 p) => r.FillCircle(p.X, p.Y, 5 * Supersample, Ink);

    // What every colour and shape of the picture means, in rows of four under the profile.
    private static void DrawLegend(Raster r, float top)
    {
        var k = Supersample;
        var column = (PictureWidth - 2 * Margin) / 4f;
        // Two rows of four. A ninth entry would run into the marks unless the step to the second
        // block and LegendHeight grow too.
        var pieces = new (PieceKind Kind, string Label)[]
        {
            (PieceKind.Fruit, "FRUIT PIECE"), (PieceKind.Changer, "CHANGER PIECE"), (PieceKind.Switcher, "SWITCHER"),
            (PieceKind.Gap, "GAP PIECE"), (PieceKind.Arc, "BEND"), (PieceKind.Slope, "SLOPE"),
            (PieceKind.Plain, "PLAIN PIECE"), (PieceKind.Finish, "FINISH PIECE"),
        };
        // White stands in the key for fruit and boxes, whose real colours differ from block to
        // block.
        var sample = Rgba.FromHex("#FFFFFF");
        var marks = new (Action<Vec2> Draw, string Label)[]
        {
            (p => FruitDisc(r, p, 6 * k, sample), "FRUIT"),
            (p => BoxSquare(r, p, 6 * k, sample), "BOX"),
            (p => ChangerBar(r, p - new Vec2(12 * k, 0), p + new Vec2(12 * k, 0), 6 * k, KindColor(PieceKind.Changer)), "COLOUR CHANGER"),
            (p => ChangerBar(r, p - new Vec2(12 * k, 0), p + new Vec2(12 * k, 0), 6 * k, null), "FINISH LINE"),
            (p => CoinDot(r, p, 4 * k), "COIN"),
            (p => MagnetRing(r, p, 6 * k), "MAGNET"),
            (p => FallDot(r, p, 4 * k), "FALL ZONE"),
            (p => StartDot(r, p), "START"),
        };
        r.Text(Margin * k, top * k, "KEY: FRUIT, BOXES AND CHANGERS IN THEIR OWN COLOURS", 2 * k, Ink);
        var y = top + 30;
        for (var i = 0; i < pieces.Length; i++)
        {
            // Remainder and whole division by 4 give column and row: entry 5 goes to column 1 of
            // row 1, at x = 40 + 230 = 270.
            var x = Margin + i % 4 * column;
            var row = y + i / 4 * LegendRow;
            r.FillRect(x * k, (row - 7) * k, 26 * k, 14 * k, KindColor(pieces[i].Kind));
            r.Text((x + 34) * k, (row - 7) * k, pieces[i].Label, 2 * k, Ink);
        }
        y += 2 * LegendRow + 6;
        for (var i = 0; i < marks.Length; i++)
        {
            var x = Margin + i % 4 * column;
            var row = y + i / 4 * LegendRow;
            // 13 is half the width of the colour swatches above, so marks and swatches share one
            // centre line and their labels align.
            marks[i].Draw(new Vec2(x + 13, row) * k);
            r.Text((x + 34) * k, (row - 7) * k, marks[i].Label, 2 * k, Ink);
        }
    }

    private static void ScaleBar(Raster r, float pixelsPerUnit, float y)
    {
        var k = Supersample;
        var units = 5f;
        // Takes the first length that covers at least 120 picture pixels, or 100 units if none
        // does. At 5.5 pixels per unit, 20 units give 110 and fall short, so the bar shows 50.
        foreach (var candidate in new[] { 5f, 10f, 20f, 50f, 100f })
        {
            units = candidate;
            if (candidate * pixelsPerUnit >= PictureWidth * 0.12f) break;
        }
        var label = $"{units:0} M";
        // Placed from right to left: the label ends at the margin, the bar stops 8 pixels before
        // it, and x0 follows from the chosen length.
        var x1 = PictureWidth - Margin - PixelFont.Measure(label) * 2 - 8;
        var x0 = x1 - units * pixelsPerUnit;
        r.FillRect(x0 * k, (y - 3) * k, (x1 - x0) * k, 6 * k, Ink);
        r.FillRect(x0 * k, (y - 9) * k, 2 * k, 18 * k, Ink);
        r.FillRect((x1 - 2) * k, (y - 9) * k, 2 * k, 18 * k, Ink);
        r.Text((x1 + 8) * k, (y - 7) * k, label, 2 * k, Ink);
    }

    private static void DrawProfile(Raster r, List<Sample> samples, List<Mark> marks, Track track, float top)
    {
        var k = Supersample;
        // The floor of 1 keeps the horizontal scale finite for a track of hardly any length.
        var length = MathF.Max(samples[^1].Distance, 1);
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var s in samples)
        {
            minY = MathF.Min(minY, s.Position.Y);
            maxY = MathF.Max(maxY, s.Position.Y);
        }
        var inner = PictureWidth - 2 * Margin;
        // At length 230 this is 4 pixels per unit, so heights would get 16. A height range of 5
        // keeps that, while a range of 20 is held to 180 / 20 = 9.
        var sx = inner / length;
        // Exaggerated heights, but never a scale that would spill out of the panel.
        var sy = MathF.Min(sx * ProfileExaggeration, (ProfileHeight - 60) / MathF.Max(maxY - minY, 0.01f));
        // The middle of the height range sits on the panel's centre line, which leaves equal room
        // above and below the curve.
        var midY = (minY + maxY) / 2;
        var baseline = top + ProfileHeight / 2f;
        Vec2 At(float distance, float y) => new Vec2(Margin + distance * sx, baseline - (y - midY) * sy) * k;

        r.FillRect(Margin * k, top * k, inner * k, ProfileHeight * k, Rgba.FromHex("#FFFFFF"));
        for (var d = 0f; d <= length; d += 10)
        {
            var a = At(d, 0);
            r.FillRect(a.X, top * k, k, ProfileHeight * k, Faint);
            // Grid lines stand every 10 units but numbers every 20, to keep the labels apart.
            if ((int)d % 20 == 0) r.Text(a.X + 3 * k, (top + ProfileHeight - 14) * k, $"{d:0}", k, Ink);
        }
        var zero = At(0, 0);
        // The line for height 0 is drawn if the track reaches that height; otherwise it could fall
        // outside the panel.
        if (0 >= minY && 0 <= maxY) r.FillRect(Margin * k, zero.Y, inner * k, k, Faint);
        // Unlike the top view, pairs across a border are drawn too, so the curve stays unbroken;
        // they take the colour of the piece before.
        for (var i = 0; i + 1 < samples.Count; i++)
        {
            var a = samples[i];
            var b = samples[i + 1];
            var kind = TrackPieces.KindOf(track.segments[a.Piece].Name);
            r.Line(At(a.Distance, a.Position.Y), At(b.Distance, b.Position.Y), 5 * k, KindColor(kind));
        }
        foreach (var m in marks)
        {
            // Coins, magnets and fall zones are left out of the profile.
            if (m.Kind is not ("Fruit" or "Box" or "Changer")) continue;
            var p = m.Obj.Transform.Position;
            var nearest = samples[0];
            var best = float.MaxValue;
            // An object knows its world position but not its distance along the track, so it
            // borrows that of the closest sample. On a tie the earlier sample wins.
            foreach (var s in samples)
            {
                var d = Vec3.DistanceSquared(s.Position, p);
                if (d < best) { best = d; nearest = s; }
            }
            // The distance comes from the sample but the height from the object, so one floating
            // above the deck shows above the curve.
            var q = At(nearest.Distance, p.Y);
            if (m.Kind == "Changer") r.FillRect(q.X - 1.5f * k, q.Y - 22 * k, 3 * k, 22 * k, m.Color.A > 0 ? m.Color : Ink);
            else r.FillCircle(q.X, q.Y - 6 * k, 3 * k, m.Color);
        }
        r.Text(Margin * k + 4 * k, (top + 6) * k, $"HEIGHT ALONG THE TRACK, HEIGHTS X{ProfileExaggeration:0}", 2 * k, Ink);
        r.Text(Margin * k + 4 * k, (top + 26) * k, string.Create(CultureInfo.InvariantCulture, $"LOWEST {minY:0.0} M, HIGHEST {maxY:0.0} M, DISTANCE IN M BELOW"), 2 * k, Ink);
    }

    // The deck's right-hand direction for a heading: up × F.
    private static Vec3 Right(Vec3 heading) => Geometry.SafeNormalize(new Vec3(heading.Z, 0, -heading.X));
}
