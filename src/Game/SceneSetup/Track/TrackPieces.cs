using Cupline.Core;
using Cupline.Engine.Numerics;
using Cupline.Engine.Physics;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.Gameplay.Blocks;

namespace Cupline.SceneSetup.Track;

/// <summary>
/// The platform piece templates of the track and the content rows they dress themselves with.
/// Every piece's deck mesh runs from z = 0 to its depth (from the tuning file), three lanes wide;
/// a piece's root carries the mesh and the dressing behaviours, its direct children (rows, boxes,
/// changers, fall zones) are bent with it. Rows are placed by the dressing at local z 0 and 3; which
/// rows a piece gets also depends on its place in the level (see <see cref="LevelRamp"/>), and from
/// <see cref="LevelTuning.MagnetsFrom"/> on, quiet pieces and the first row of a finale carry a magnet.
/// </summary>
public static class TrackPieces
{
    // Piece templates (the models the segments graph names).
    public const string Finish = "FinishPiece", Start = "StartPiece", Fruits = "FruitsPiece", FruitPair = "FruitPairPiece",
        Mixed = "MixedPiece", ChangerPiece = "ChangerPiece", Switcher = "SwitcherPiece",
        GapLeft = "GapLeftPiece", GapCenter = "GapCenterPiece", GapRight = "GapRightPiece",
        Arc = "ArcPiece", ArcPlain = "ArcPlainPiece", Slope = "SlopePiece", SlopePlain = "SlopePlainPiece";

    // Content rows (the dressing's variants).
    public const string RowSingle = "RowSingle", RowPair = "RowPair", RowSparse = "RowSparse", RowLate = "RowLate",
        RowAfterGap = "RowAfterGap", RowChanger = "RowChanger", RowGuard = "RowGuard",
        RowCoins = "RowCoins", RowLateCoins = "RowLateCoins", RowAfterGapCoins = "RowAfterGapCoins", RowSoloPair = "RowSoloPair";

    /// <summary>How far the start piece's deck reaches back behind its start, under the waiting character.</summary>
    public const float StartApron = 1.8f;

    /// <summary>Tag of the fall zones over holes.</summary>
    public const string GameoverTag = "Gameover";

    /// <summary>Every piece template name with its kind, in a fixed order.</summary>
    public static readonly IReadOnlyList<(string Name, PieceKind Kind)> All =
    [
        (Finish, PieceKind.Finish), (Start, PieceKind.Plain), (Fruits, PieceKind.Fruit), (FruitPair, PieceKind.Fruit),
        (Mixed, PieceKind.Fruit), (ChangerPiece, PieceKind.Changer), (Switcher, PieceKind.Switcher),
        (GapLeft, PieceKind.Gap), (GapCenter, PieceKind.Gap), (GapRight, PieceKind.Gap),
        (Arc, PieceKind.Arc), (ArcPlain, PieceKind.Arc), (Slope, PieceKind.Slope), (SlopePlain, PieceKind.Slope),
    ];

    private static readonly Dictionary<string, float> DefaultLengths = new(StringComparer.Ordinal)
    {
        [Finish] = 7,
        [Start] = 4,
        [Fruits] = 5,
        [FruitPair] = 4,
        [Mixed] = 5,
        [ChangerPiece] = 6,
        [Switcher] = 5,
        [GapLeft] = 6,
        [GapCenter] = 6,
        [GapRight] = 6,
        [Arc] = 6,
        [ArcPlain] = 5,
        [Slope] = 6,
        [SlopePlain] = 5,
    };

    /// <summary>The kind of a piece template, for pictures and checks; <see cref="PieceKind.Plain"/> for names not listed.</summary>
    public static PieceKind KindOf(string template)
    {
        foreach (var (name, kind) in All)
            if (name == template) return kind;
        return PieceKind.Plain;
    }

    /// <summary>The depth of a piece as the tuning gives it.</summary>
    public static float LengthOf(string piece, TrackTuning tuning) => tuning.Length(piece, DefaultLengths[piece]);

    /// <summary>Registers the rows, then the pieces that use them.</summary>
    public static void Register(TemplateLibrary library, TrackTuning tuning, TrackBlocks blocks)
    {
        var deck = new Material("track deck", Rgba.White);
        var rows = RegisterRows(library, tuning, blocks);
        // Shared variant list: 0 and 2 for kind 0, 1 for kind 1, 2 and 3..5 for kinds 2 and 3, 6 as kind 3's base.
        Template[] standard = [rows.Single, rows.Pair, rows.Sparse, rows.Guard[0], rows.Guard[1], rows.Guard[2], rows.Changer];
        // Kind 1 lays its variant 1 alone; kind 3 follows its gate with variants 2..5. A changer piece follows
        // its gate with a pair, never a guard: the cup's new colour is worth something at once.
        Template[] One(Template row) => [rows.Single, row, rows.Sparse, rows.Guard[0], rows.Guard[1], rows.Guard[2], rows.Changer];
        Template[] AfterGate(Template row) => [rows.Single, rows.Pair, row, row, row, row, rows.Changer];
        var dry = new Dressing(1, One(rows.Coins));
        // Two lone pairs: kind 0 lays variants 0 and 2, on pieces long enough for the second pair.
        var rich = new Dressing(0, [rows.SoloPair, rows.SoloPair, rows.SoloPair, rows.Guard[0], rows.Guard[1], rows.Guard[2], rows.Changer]);
        var levels = tuning.Levels;
        // A dressed piece's rows depend on its place in the level; a plain one's magnet on the level.
        Func<int> yield = () => (int)LevelRamp.Current(levels);
        Func<int> magnets = () => MagnetsHere(tuning, blocks) ? 1 : 0;

        var c = tuning.Colors;
        Piece(library, tuning, deck, Finish, (m, l) =>
        {
            m.Slab(0, l);
            Chequer(m, tuning, tuning.Rows.FinishChangerZ - 0.35f, tuning.Rows.FinishChangerZ + 0.35f);
        }, (root, l) => AddChanger(root, blocks.Changer(0), new Vec3(0, tuning.Rows.BlockHeight, tuning.Rows.FinishChangerZ)));
        // The character waits a little before the piece's start: an apron of deck reaches back under it. It is
        // a child with its own mesh, so the piece's length (its mesh's depth) and with it the path stay as they are.
        var apron = new Lazy<Mesh>(() => new DeckMesh(tuning).Slab(-StartApron, 0.01f).ToMesh("start apron"));
        Piece(library, tuning, deck, Start, (m, l) =>
        {
            m.Slab(0, l);
            Chequer(m, tuning, 0.6f, 1.0f);
        }, (root, _) =>
        {
            var under = new SceneObject("Apron", behaviours: 1);
            under.AddBehaviour(new MeshRenderer { Mesh = apron.Value, Material = deck });
            AddChild(root, under, Vec3.Zero);
        });
        Piece(library, tuning, deck, Fruits, (m, l) => m.Slab(0, l), Dressed(levels, new(0, standard), dry, rich), variant: yield);
        Piece(library, tuning, deck, FruitPair, (m, l) => m.Slab(0, l), Dressed(levels, new(1, standard), dry, new(1, One(rows.SoloPair))), variant: yield);
        Piece(library, tuning, deck, Mixed, (m, l) => m.Slab(0, l), Dressed(levels, new(2, standard), dry, rich), variant: yield);
        Piece(library, tuning, deck, ChangerPiece, (m, l) => m.Slab(0, l),
            Dressed(levels, new(3, AfterGate(rows.Pair)), new(3, AfterGate(rows.Coins)), new(3, AfterGate(rows.SoloPair))), variant: yield);
        var switcherRows = Dressed(levels, new(1, One(rows.Late)), new(1, One(rows.LateCoins)));
        Piece(library, tuning, deck, Switcher, (m, l) =>
        {
            m.Slab(0, l);
            var sw = Rgba.FromHex(c.Switch);
            var z = tuning.Rows.SwitcherBoxZ;
            for (var i = -1; i <= 1; i++) m.Overlay(i - 0.4f, i + 0.4f, z + 0.55f, z + 1.05f, sw);
        }, (root, l) =>
        {
            // Boxes first: they move the active lane before the late fruit row reads it.
            var boxes = new SceneObject[3];
            for (var laneIndex = 0; laneIndex < 3; laneIndex++)
            {
                boxes[laneIndex] = AddChild(root, blocks.Box(), new Vec3(laneIndex - 1, tuning.Rows.BlockHeight, tuning.Rows.SwitcherBoxZ));
                boxes[laneIndex].SetActive(false);
            }
            root.AddBehaviour(new Cupline.Scenery.SwitcherPlat { boxes = boxes });
            switcherRows(root, l);
        }, behaviours: 3, variant: yield);
        var gapRows = Dressed(levels, new(1, One(rows.AfterGap)), new(1, One(rows.AfterGapCoins)));
        Gap(library, tuning, deck, GapLeft, 0, gapRows, yield);
        Gap(library, tuning, deck, GapCenter, 1, gapRows, yield);
        Gap(library, tuning, deck, GapRight, 2, gapRows, yield);
        Piece(library, tuning, deck, Arc, (m, l) => m.Slab(0, l), Dressed(levels, new(0, standard), dry, rich), variant: yield);
        Piece(library, tuning, deck, ArcPlain, (m, l) => m.Slab(0, l), (root, l) => Breather(root, l, tuning, blocks), variant: magnets);
        Piece(library, tuning, deck, Slope, (m, l) => m.Slab(0, l), Dressed(levels, new(0, standard), dry, rich), variant: yield);
        Piece(library, tuning, deck, SlopePlain, (m, l) => m.Slab(0, l), (root, l) => Breather(root, l, tuning, blocks), variant: magnets);
    }

    /// <summary>A dressing kind with its variants, as the piece's dressing behaviour reads them.</summary>
    private sealed record Dressing(int Kind, Template[] Choices);

    // The dressing for the piece's place in the level: full, rich in the top-up before a finale (pieces
    // without room for more keep their full dressing), dry in the finale.
    private static Action<SceneObject, float> Dressed(LevelTuning levels, Dressing full, Dressing dry, Dressing? rich = null) => (root, _) =>
    {
        var d = LevelRamp.Current(levels) switch
        {
            PieceYield.Rich => rich ?? full,
            PieceYield.Dry => dry,
            _ => full,
        };
        Dress(root, d.Kind, d.Choices);
    };

    // A piece with no row is the quiet spot for a magnet: nothing else asks for a lane there.
    private static void Breather(SceneObject root, float length, TrackTuning tuning, TrackBlocks blocks)
    {
        if (MagnetsHere(tuning, blocks)) AddChild(root, blocks.Magnet!(), new Vec3(0, tuning.Rows.BlockHeight, MathF.Min(tuning.Rows.MagnetZ, length)));
    }

    private static bool MagnetsHere(TrackTuning tuning, TrackBlocks blocks) => blocks.Magnet is not null && Level.level >= tuning.Levels.MagnetsFrom;

    private sealed record Rows(Template Single, Template Pair, Template Sparse, Template Late, Template AfterGap, Template Changer, Template[] Guard,
        Template Coins, Template LateCoins, Template AfterGapCoins, Template SoloPair);

    private static Rows RegisterRows(TemplateLibrary library, TrackTuning tuning, TrackBlocks blocks)
    {
        var r = tuning.Rows;
        var h = r.BlockHeight;
        Template FruitRow(string name, float[] zs, int id) => Register(library, Reusable(name, () =>
        {
            var root = new SceneObject(name, behaviours: 1);
            // Room for a fruit in every lane and the coins the dressing may put in the two other lanes.
            root.Transform.ReserveChildren(5 * zs.Length);
            SceneObject[] Lane(int laneIndex)
            {
                var lane = new SceneObject[zs.Length];
                for (var i = 0; i < zs.Length; i++)
                {
                    lane[i] = AddChild(root, blocks.Fruit(), new Vec3(laneIndex - 1, h, zs[i]));
                    lane[i].SetActive(false);
                }
                return lane;
            }
            root.AddBehaviour(new Cupline.Scenery.PlatformFruitInit { left = Lane(0), center = Lane(1), right = Lane(2), coinGo = blocks.Coin, id = id });
            return root;
        }));

        var single = FruitRow(RowSingle, [r.SingleZ], 0);
        var pair = FruitRow(RowPair, r.PairZ, 0);
        var sparse = FruitRow(RowSparse, [r.SingleZ], 1);
        var late = FruitRow(RowLate, [r.LateZ], 0);
        var afterGap = FruitRow(RowAfterGap, [r.AfterGapZ], 0);
        // A dry row: a coin in every lane where the fruit would stand. Once magnets come, the first one of a
        // finale has a magnet in the middle; rows late on their piece never do, so no two magnets stand close.
        bool WithMagnet(bool magnet) => magnet && MagnetsHere(tuning, blocks) && LevelRamp.OpensFinale(tuning.Levels);
        Template CoinRow(string name, float z, bool magnet) => Register(library, Reusable(name, () =>
        {
            var root = new SceneObject();
            var withMagnet = WithMagnet(magnet);
            for (var laneIndex = 0; laneIndex < 3; laneIndex++)
                AddChild(root, laneIndex == 1 && withMagnet ? blocks.Magnet!() : blocks.Coin.Build(), new Vec3(laneIndex - 1, h, z));
            return root;
        }, () => WithMagnet(magnet) ? 1 : 0));
        // A pair in the active lane alone: nothing beside it, so a fruit of the wrong colour can always be dodged.
        var solo = Register(library, Reusable(RowSoloPair, () =>
        {
            var root = new SceneObject();
            var laneIndex = Cupline.Scenery.SceneHandler.GetActivePos();
            foreach (var z in r.PairZ) AddChild(root, blocks.Fruit(), new Vec3(laneIndex - 1, h, z));
            return root;
        }, Cupline.Scenery.SceneHandler.GetActivePos));
        var coins = CoinRow(RowCoins, r.SingleZ, magnet: true);
        var lateCoins = CoinRow(RowLateCoins, r.LateZ, magnet: false);
        var afterGapCoins = CoinRow(RowAfterGapCoins, r.AfterGapZ, magnet: false);
        var changer = Register(library, Reusable(RowChanger, () =>
        {
            var root = new SceneObject();
            AddChanger(root, blocks.Changer(1), new Vec3(0, h, r.ChangerZ));
            return root;
        }));
        var guard = new Template[3];
        for (var active = 0; active < 3; active++)
        {
            var laneOfFruit = active;
            // The active lane's fruit between boxes in the two other lanes.
            guard[active] = Register(library, Reusable($"{RowGuard}{active}", () =>
            {
                var root = new SceneObject();
                for (var laneIndex = 0; laneIndex < 3; laneIndex++)
                {
                    var block = laneIndex == laneOfFruit ? blocks.Fruit() : blocks.Box();
                    AddChild(root, block, new Vec3(laneIndex - 1, h, r.SingleZ));
                }
                return root;
            }));
        }
        return new Rows(single, pair, sparse, late, afterGap, changer, guard, coins, lateCoins, afterGapCoins, solo);
    }

    private static void Gap(TemplateLibrary library, TrackTuning tuning, Material deck, string name, int hole, Action<SceneObject, float> rows, Func<int> variant)
    {
        var g = tuning.Gap;
        var hazard = Rgba.FromHex(tuning.Colors.Hazard);
        var lip = Rgba.FromHex(tuning.Colors.Lip);
        var dark = Rgba.FromHex(tuning.Colors.Void);
        Piece(library, tuning, deck, name, (m, l) =>
        {
            var from = MathF.Min(g.From, l);
            var to = MathF.Min(g.To, l);
            // The deck's ends at the hole are dark and a dark floor lies below it: a void, seen from far off.
            m.Slab(0, from, endCap: dark).SlabWithout(from, to, hole).Slab(to, l, startCap: dark).Void(hole, from, to, dark);
            // Warning bands on the lane before the hole, then a bold edge at its lip.
            const float Lip = 0.14f, Band = 0.07f;
            var w0 = MathF.Max(0, from - g.Warning);
            var bands = (int)MathF.Max(1, MathF.Round((from - Lip - w0) / (4 * Band)));
            var step = (from - Lip - w0) / bands;
            for (var i = 0; i < bands; i++)
                m.Overlay(hole - 1.45f, hole - 0.55f, w0 + i * step, w0 + i * step + step - 2 * Band, hazard);
            m.Overlay(hole - 1.5f, hole - 0.5f, from - Lip, from, lip);
        }, (root, l) =>
        {
            var (first, to) = (MathF.Min(g.From, l) + g.TriggerStep / 2, MathF.Min(g.To, l));
            // Room for the zones and the row after the hole, counted as they are laid.
            var zones = 0;
            for (var z = first; z < to; z += g.TriggerStep) zones++;
            root.Transform.ReserveChildren(zones + 1);
            for (var z = first; z < to; z += g.TriggerStep)
            {
                var zone = new SceneObject("FallZone", behaviours: 1) { Tag = GameoverTag };
                zone.AddBehaviour(new SphereTrigger { Radius = g.TriggerRadius });
                AddChild(root, zone, new Vec3(hole - 1, g.TriggerHeight, z));
            }
            // One row past the hole: fruit before it would stand on the lip, where no cup can take it and turn away in time.
            rows(root, l);
        }, variant: variant);
    }

    private static void Chequer(DeckMesh m, TrackTuning tuning, float z0, float z1)
    {
        var dark = Rgba.FromHex(tuning.Colors.FinishDark);
        var light = Rgba.FromHex(tuning.Colors.FinishLight);
        var w = tuning.Deck.KerbFrom;
        const int Squares = 10;
        var size = 2 * w / Squares;
        var mid = (z0 + z1) / 2;
        for (var i = 0; i < Squares; i++)
        {
            var x = -w + i * size;
            m.Overlay(x, x + size, z0, mid, i % 2 == 0 ? dark : light);
            m.Overlay(x, x + size, mid, z1, i % 2 == 0 ? light : dark);
        }
    }

    // A piece: one shared mesh per template (the builder bends its own copy), the dressing added by the factory.
    private static void Piece(TemplateLibrary library, TrackTuning tuning, Material deck, string name,
        Action<DeckMesh, float> shape, Action<SceneObject, float>? dress = null, int behaviours = 2, Func<int>? variant = null)
    {
        var length = LengthOf(name, tuning);
        var mesh = new Lazy<Mesh>(() =>
        {
            var m = new DeckMesh(tuning);
            shape(m, length);
            return m.ToMesh(name);
        });
        Register(library, Reusable(name, () =>
        {
            // Its renderer and what the dressing adds: one behaviour on most pieces.
            var root = new SceneObject(name, behaviours);
            root.AddBehaviour(new MeshRenderer { Mesh = mesh.Value, Material = deck });
            dress?.Invoke(root, length);
            return root;
        }, variant));
    }

    private static void Dress(SceneObject root, int blocType, Template[] choices) =>
        root.AddBehaviour(new Cupline.Scenery.Platform { blocType = blocType, platformchoice = choices });

    /// <summary>Name prefix of a changer's glow variants, "Glow0" to "Glow3".</summary>
    public const string GlowPrefix = "Glow";

    // The plan must be redrawn before the changer block takes the active colour: a changer that does not
    // carry its own dressing gets it on its parent, whose behaviours are created before the block's.
    // The finishing changer draws no plan: nothing after it reads one.
    private static void AddChanger(SceneObject root, SceneObject changer, Vec3 localPosition)
    {
        var finishing = changer.GetBehaviour<BlocBehavior>() is { id: 0 };
        if (!finishing && changer.GetBehaviour<Cupline.Scenery.Changer>() is null)
        {
            var glows = new List<SceneObject>();
            for (var i = 0; changer.Transform.Find(GlowPrefix + i) is { } glow; i++) glows.Add(glow.Owner);
            root.AddBehaviour(new Cupline.Scenery.Changer { glowVariants = glows.ToArray() });
        }
        AddChild(root, changer, localPosition);
    }

    private static SceneObject AddChild(SceneObject parent, SceneObject child, Vec3 localPosition)
    {
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    // A level's track is made again for every level: its templates keep the copies taken down and hand them
    // out again. A factory that reads the level's state names what it reads as its variant.
    private static Template Reusable(string name, Func<SceneObject> build, Func<int>? variant = null) =>
        new(name, build, reusesCopies: true, variant);

    private static Template Register(TemplateLibrary library, Template template)
    {
        library.Register(template);
        return template;
    }
}
