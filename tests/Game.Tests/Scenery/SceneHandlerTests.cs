/*
 * Exercises the static state of SceneHandler: the installed colour set, the player's tag, the plan
 * table scTagPos and the colour triples in possibilities. Column 0 of a plan row holds a colour id
 * and column 1 a lane. A test first calls SetInfos to install a set, then draws plans with
 * SetScTagPos or edits them, and reads the outcome back through the getters or the table itself.
 * Because that state is static, a GameFixture is made for each test and disposed after it.
 */
using Cupline.Core;
using Cupline.Scenery;

namespace Cupline.Tests.Scenery;

public sealed class SceneHandlerTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private static ColorSet Set(int entries) => new(Enumerable.Range(0, entries).Select(_ => new Colors()).ToArray());

    /// <summary>
    /// Copies one row out of the two-dimensional table, which can't be sliced, so that a test can
    /// compare it with a list literal.
    /// </summary>
    private static int[] Row(int i) => [SceneHandler.scTagPos[i, 0], SceneHandler.scTagPos[i, 1]];

    [Fact]
    public void SetInfosClearsThePlanKeepsThePlayersColourAndInstallsTheSet()
    {
        var set = Set(7);
        // Both values are set before the install, so the asserts can tell what is kept (tag 4)
        // from what is cleared (colour 3).
        SceneHandler.playerTag = 4;
        SceneHandler.scTagPos[0, 0] = 3;

        SceneHandler.SetInfos(set);

        Assert.Same(set, SceneHandler.GetColorSet());
        Assert.Equal(0, SceneHandler.GetActiveId());
        Assert.Equal(0, SceneHandler.GetActivePos());
        Assert.Equal(4, SceneHandler.Getag());
        Assert.Equal(7, SceneHandler.possibilities.Length);
        Assert.Equal([3, 4, 6], SceneHandler.possibilities[5]);
    }

    [Fact]
    public void EveryPlanIsOneTripleOverThreeLanesAndMovesBothTheColourAndTheLane()
    {
        foreach (var level in new[] { 0, 3, 17, 64 })
        {
            // Each level's scene installs its set afresh.
            SceneHandler.SetInfos(Set(7));
            Level.Set(level);
            MiscellaneousUtilities.Reset();
            var before = (Id: 0, Lane: 0);
            // −1 is no lane, so the first move has only lane 0 to avoid. Afterwards two of the
            // three lanes are barred: a move from 0 to 1 must be followed by 2, then by 0.
            var left = -1;
            for (var i = 0; i < 25; i++)
            {
                SceneHandler.SetScTagPos();
                var colours = new[] { Row(0)[0], Row(1)[0], Row(2)[0] };
                Assert.Contains(SceneHandler.possibilities, t => t.Order().SequenceEqual(colours.Order()));
                Assert.Equal([0, 1, 2], new[] { Row(0)[1], Row(1)[1], Row(2)[1] }.Order());
                Assert.NotEqual(before.Id, SceneHandler.GetActiveId());
                Assert.NotEqual(before.Lane, SceneHandler.GetActivePos());
                // Nor back to the lane the colour left on the move before: standing still never keeps it.
                Assert.NotEqual(left, SceneHandler.GetActivePos());
                Assert.Equal([0, 0], Row(3));
                left = before.Lane;
                before = (SceneHandler.GetActiveId(), SceneHandler.GetActivePos());
            }
        }
    }

    [Fact]
    public void PlansRepeatForALevelAfterAReset()
    {
        SceneHandler.SetInfos(Set(7));
        Level.Set(9);
        int[,] Plans()
        {
            MiscellaneousUtilities.Reset();
            // A plan must differ from the one before it, so the active colour and lane have to go
            // back to 0 as well as the draws.
            SceneHandler.SetInfos(SceneHandler.colorSet);
            var all = new int[6, 2];
            for (var i = 0; i < 6; i++)
            {
                SceneHandler.SetScTagPos();
                all[i, 0] = SceneHandler.GetActiveId();
                all[i, 1] = SceneHandler.GetActivePos();
            }
            return all;
        }

        Assert.Equal(Plans(), Plans());
    }

    [Theory]
    [InlineData(9, 6)]
    [InlineData(-2, 0)]
    [InlineData(3, 3)]
    public void SetTagClampsToTheSetAndAnnouncesTheChange(int asked, int expected)
    {
        // Seven entries allow tags 0 to 6: 9 becomes 6, −2 becomes 0, and 3 stays as asked.
        SceneHandler.SetInfos(Set(7));
        var raised = 0;
        SceneHandler.OnTagChange.Add(() => raised++);

        SceneHandler.SetTag(asked);

        Assert.Equal(expected, SceneHandler.playerTag);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void SetTagWithoutASetFails()
    {
        Assert.Throws<NullReferenceException>(() => SceneHandler.SetTag(1));
    }

    [Fact]
    public void SetPosChangesOnlyTheLanes()
    {
        SceneHandler.SetInfos(Set(7));
        for (var i = 0; i < 3; i++) SceneHandler.scTagPos[i, 0] = i + 4;

        SceneHandler.SetPos([2, 0, 1]);

        Assert.Equal([4, 2], Row(0));
        Assert.Equal([5, 0], Row(1));
        Assert.Equal([6, 1], Row(2));
    }
}
