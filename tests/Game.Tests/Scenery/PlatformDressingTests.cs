/*
 * Tests the behaviours that dress a track piece: platform variants, fruit rows with coins, lane
 * switchers and colour changers. They read static state, namely the level, the place reached in
 * the FakeRandom sequence and SceneHandler.scTagPos, so a test calls At before it brings a piece
 * to life and then inspects the piece's children. Since the draws form one sequence, several tests
 * also compare the next value to prove how many draws were taken.
 */
using Cupline.Core;
using Cupline.Scenery;

namespace Cupline.Tests.Scenery;

/// <summary>The dressing behaviours on small stand-in templates (plain objects, no blocks), so only their own draws count.</summary>
public sealed class PlatformDressingTests : IDisposable
{
    private readonly GameFixture game = new();
    /// <summary>
    /// The name carries the index, so a test can read from a child's name which variant was chosen.
    /// </summary>
    private readonly Template[] variants = Enumerable.Range(0, 7).Select(i => new Template($"V{i}", () => new SceneObject())).ToArray();

    public PlatformDressingTests() => SceneHandler.SetInfos(new ColorSet());

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Puts the shared state at a known start: the level, a rewound random sequence and the active
    /// lane, kept in row 0, column 1. Without the rewind, draws would carry on from whatever ran
    /// before.
    /// </summary>
    private static void At(int level, int activeLane = 1)
    {
        Level.Set(level);
        MiscellaneousUtilities.Reset();
        SceneHandler.scTagPos[0, 1] = activeLane;
    }

    // The next value of the level's sequence: tells how many draws the code under test took.
    private static int NextDraw(int level) => MiscellaneousUtilities.FakeRandom(level, 0, 1_000_000);

    /// <summary>
    /// Gives the value NextDraw should return once the code under test has taken the given number
    /// of draws. It rewinds the sequence, so a value still needed from the current run must be read
    /// first.
    /// </summary>
    private static int DrawAfter(int level, int draws)
    {
        MiscellaneousUtilities.Reset();
        for (var i = 0; i < draws; i++) MiscellaneousUtilities.FakeRandom(level, 0, 1);
        return NextDraw(level);
    }

    private (string Name, float Z)[] Dress(int blocType)
    {
        var piece = SceneObject.Spawn(new SceneObject("Piece"));
        piece.AddBehaviour(new Platform { blocType = blocType, platformchoice = variants });
        return piece.Transform.Children.Select(c => (c.Owner.Name, c.LocalPosition.Z)).ToArray();
    }

    /// <summary>
    /// Expected entries read name@z. For kind 2 the choice changes between levels 5 and 6, from a
    /// single V1 to V2 at both places; kinds -1 and 7 place nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, new string[0])]
    [InlineData(0, 3, new[] { "V0@0", "V2@3" })]
    [InlineData(1, 3, new[] { "V1@0" })]
    [InlineData(2, 5, new[] { "V1@0" })]
    [InlineData(2, 6, new[] { "V2@0", "V2@3" })]
    [InlineData(2, 10, new[] { "V2@0", "V2@3" })]
    [InlineData(3, 10, new[] { "V6@0", "V2@3" })]
    [InlineData(7, 10, new string[0])]
    public void KindsPlaceTheirVariantsAtZZeroAndThree(int blocType, int level, string[] expected)
    {
        At(level);

        var placed = Dress(blocType).Select(p => $"{p.Name}@{p.Z:0}");

        Assert.Equal(expected, placed);
    }

    [Fact]
    public void FromLevelElevenAVariantIsTheActiveLanesOwnOrTheSharedOne()
    {
        var seen = new HashSet<string>();
        for (var level = 11; level < 40; level++)
        {
            At(level, activeLane: 2);
            var placed = Dress(2);
            Assert.Equal([0f, 3f], placed.Select(p => p.Z));
            Assert.All(placed, p => Assert.Contains(p.Name, new[] { "V2", "V5" }));
            // Names are gathered over the 29 levels so that the last assertion can show that both
            // variants do occur, not just one of the two.
            foreach (var p in placed) seen.Add(p.Name);
            // One draw per variant, and nothing else.
            Assert.Equal(DrawAfter(level, 2), NextDrawAfterDress(level));
        }
        Assert.Equal(["V2", "V5"], seen.Order());
    }

    /// <summary>
    /// Starts again from At, because DrawAfter has rewound the sequence by the time this is called.
    /// </summary>
    private int NextDrawAfterDress(int level)
    {
        At(level, activeLane: 2);
        Dress(2);
        return NextDraw(level);
    }

    private sealed record Rows(SceneObject Piece, SceneObject[] Left, SceneObject[] Center, SceneObject[] Right, PlatformFruitInit Init);

    /// <summary>
    /// Builds a piece with lanes at x -1, 0 and 1 and fruit at z 0, 1 and so on. Fruit starts
    /// hidden, so one found active was shown by the behaviour. The piece is returned unspawned,
    /// leaving the caller to decide when the behaviour runs. emptyOthers clears the left and right
    /// lanes, which are the other rows only while lane 1 is active.
    /// </summary>
    private static Rows FruitRows(int length, int id, Template? coin = null, bool emptyOthers = false)
    {
        var piece = new SceneObject("Row");
        SceneObject[] Lane(int lane, int n) => Enumerable.Range(0, n).Select(i =>
        {
            var o = new SceneObject($"f{lane}.{i}");
            o.SetActive(false);
            o.Transform.SetParent(piece.Transform, keepWorldPose: false);
            o.Transform.LocalPosition = new Vec3(lane - 1, 0, i);
            return o;
        }).ToArray();
        var left = Lane(0, emptyOthers ? 0 : length);
        var center = Lane(1, length);
        var right = Lane(2, emptyOthers ? 0 : length);
        var init = new PlatformFruitInit { left = left, center = center, right = right, id = id, coinGo = coin };
        piece.AddBehaviour(init);
        return new Rows(piece, left, center, right, init);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void AnActiveLaneOffTheTrackChangesNothingAndDrawsNothing(int lane)
    {
        At(4, activeLane: lane);
        var rows = FruitRows(2, id: 0);

        SceneObject.Spawn(rows.Piece);

        // Read before DrawAfter below, which rewinds the sequence.
        var next = NextDraw(4);
        Assert.All(rows.Left.Concat(rows.Center).Concat(rows.Right), o => Assert.False(o.ActiveSelf));
        Assert.Equal(DrawAfter(4, 0), next);
    }

    [Fact]
    public void WithIdOtherThanOneTheActiveRowIsAlwaysShownAndASparseRowIsSometimesEmpty()
    {
        var sparseEmpty = 0;
        for (var level = 0; level < 60; level++)
            for (var lane = 0; lane < 3; lane++)
            {
                At(level, lane);
                var rows = FruitRows(2, id: 0);
                SceneObject.Spawn(rows.Piece);
                var active = lane switch { 0 => rows.Left, 1 => rows.Center, _ => rows.Right };
                Assert.All(active, o => Assert.True(o.ActiveSelf));

                // The second piece starts from the same state and the same draws as the first, so
                // only the id differs.
                At(level, lane);
                var sparse = FruitRows(2, id: 1);
                SceneObject.Spawn(sparse.Piece);
                if (sparse.Piece.Transform.Children.All(c => !c.Owner.ActiveSelf)) sparseEmpty++;
            }
        // Of 180 sparse pieces (60 levels by 3 lanes) at least one must be empty and at most 40,
        // so sparse rows still show fruit most of the time.
        Assert.InRange(sparseEmpty, 1, 40);
    }

    [Fact]
    public void DrawsForOtherRowsAreTakenEvenWhenThoseRowsAreEmpty()
    {
        for (var level = 0; level < 30; level++)
        {
            At(level, 1);
            SceneObject.Spawn(FruitRows(2, id: 0).Piece);
            var full = NextDraw(level);

            At(level, 1);
            SceneObject.Spawn(FruitRows(2, id: 0, emptyOthers: true).Piece);
            // Equal next values mean equal numbers of draws, so what a piece contains does not
            // shift the random choices of the pieces after it.
            Assert.Equal(full, NextDraw(level));
        }
    }

    [Fact]
    public void CoinsTakeTheFruitPositionsOfTheOtherRowsUnderTheFirstOtherRowsParent()
    {
        var coin = new Template("Coin", () => new SceneObject());
        var coinsSeen = 0;
        for (var level = 0; level < 40; level++)
        {
            At(level, activeLane: 0);
            var rows = FruitRows(2, id: 0, coin);
            SceneObject.Spawn(rows.Piece);
            var coins = rows.Piece.Transform.Children.Where(c => c.Owner.Name == "Coin").ToList();
            // Not every level has to yield coins; the count after the loop makes sure that some
            // did and the checks below really ran.
            if (coins.Count == 0) continue;
            coinsSeen++;
            // Fruit of the other rows stays hidden where coins stand.
            var positions = rows.Center.Concat(rows.Right).Select(o => o.Transform.LocalPosition).ToList();
            Assert.All(coins, c => Assert.Contains(c.LocalPosition, positions));
            // Rows are two fruits long, so 2 coins fill one of the other rows and 4 fill both.
            Assert.Contains(coins.Count, new[] { 2, 4 });
            Assert.All(rows.Center.Concat(rows.Right), o => Assert.False(o.ActiveSelf));
        }
        Assert.True(coinsSeen > 0);
    }

    private static (SceneObject[] Boxes, SceneObject Piece) Switcher()
    {
        var piece = new SceneObject("Switcher");
        var boxes = Enumerable.Range(0, 3).Select(i =>
        {
            var b = new SceneObject($"box{i}");
            b.SetActive(false);
            b.Transform.SetParent(piece.Transform, keepWorldPose: false);
            return b;
        }).ToArray();
        piece.AddBehaviour(new SwitcherPlat { boxes = boxes });
        return (boxes, piece);
    }

    [Fact]
    public void SwitcherAtALowLevelShowsNoBoxButStillMovesTheActiveLane()
    {
        for (var lane = 0; lane < 3; lane++)
        {
            At(3, lane);
            var (boxes, piece) = Switcher();

            SceneObject.Spawn(piece);

            Assert.All(boxes, b => Assert.False(b.ActiveSelf));
            Assert.NotEqual(lane, SceneHandler.GetActivePos());
            // Sorted, the three lanes must be 0, 1 and 2: after the move no two rows share a lane.
            Assert.Equal([0, 1, 2], new[] { SceneHandler.scTagPos[0, 1], SceneHandler.scTagPos[1, 1], SceneHandler.scTagPos[2, 1] }.Order());
        }
    }

    [Fact]
    public void SwitcherBoxesNeverStandInTheOldOrTheNewActiveLane()
    {
        var shown = 0;
        for (var level = 8; level < 60; level++)
            for (var lane = 0; lane < 3; lane++)
            {
                At(level, lane);
                var (boxes, piece) = Switcher();
                SceneObject.Spawn(piece);
                Assert.False(boxes[lane].ActiveSelf);
                // The active lane is read after the spawn, so this is the new one, while the loop
                // variable above is still the old one.
                Assert.False(boxes[SceneHandler.GetActivePos()].ActiveSelf);
                shown += boxes.Count(b => b.ActiveSelf);
            }
        // Guards against passing merely because no box was ever shown.
        Assert.True(shown > 0);
    }

    [Fact]
    public void ChangerDrawsANewPlanAndLightsItsFourthGlow()
    {
        At(25, activeLane: 0);
        // Id and lane both start at 0, so the two NotEqual checks below prove that each of them
        // changed.
        SceneHandler.scTagPos[0, 0] = 0;
        var glows = Enumerable.Range(0, 5).Select(i => { var g = new SceneObject($"g{i}"); g.SetActive(false); return g; }).ToArray();
        var changer = new SceneObject("Changer");
        foreach (var g in glows) g.Transform.SetParent(changer.Transform, keepWorldPose: false);
        changer.AddBehaviour(new Changer { glowVariants = glows });

        SceneObject.Spawn(changer);

        Assert.Equal([false, false, false, true, false], glows.Select(g => g.ActiveSelf));
        Assert.NotEqual(0, SceneHandler.GetActiveId());
        Assert.NotEqual(0, SceneHandler.GetActivePos());
    }
}
