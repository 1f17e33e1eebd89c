/*
 * Follows the level number through its file: Initialize reads it, clears the finished mark and
 * announces the number, FinishLevel sets the mark, and Save writes the number, one higher if the
 * mark is set.
 */
using Cupline.Core;
using Cupline.Persistence;

namespace Cupline.Tests.Core;

public class LevelTests
{
    [Fact]
    public void A_first_start_initialises_level_zero()
    {
        using var g = new GameFixture();
        var raised = new List<int>();
        Level.OnInitFinished.Add(raised.Add);
        Level.Initialize();
        Assert.Equal([0], raised);
    }

    [Theory]
    [InlineData(true, 1, 5)]    // finished: the number advances once, however often it was finished
    [InlineData(true, 2, 5)]
    [InlineData(false, 0, 4)]   // lost: the same level again
    public void Saving_advances_only_a_finished_level(bool finish, int finishCalls, int expectedNext)
    {
        using var g = new GameFixture();
        var finishes = 0;
        Level.OnLevelFinish.Add(() => finishes++);
        SaveSys.Save(Level.SaveName, 4);
        Level.Initialize();
        // The event is raised on each call, but the finish is a mark and not a count, so two calls
        // still take 4 to 5.
        if (finish) for (var i = 0; i < finishCalls; i++) Level.FinishLevel();
        Level.Save();
        Assert.Equal(finishCalls, finishes);
        Assert.Equal(expectedNext, SaveSys.Load(Level.SaveName));

        var raised = new List<int>();
        Level.OnInitFinished.Add(raised.Add);
        Level.Initialize();
        Assert.Equal([expectedNext], raised);
        Assert.False(Level.IsFinished());
    }
}
