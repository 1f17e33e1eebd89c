/*
 * Checks that current and highest score belong to one scene's manager: loading the scene again
 * puts a new instance in place and both values start from zero.
 */
using Cupline.Core;

namespace Cupline.Tests.Core;

public class ScoreManagerTests
{
    [Fact]
    public void Each_scene_counts_from_zero_and_its_instance_takes_over_from_the_destroyed_one()
    {
        using var g = new GameFixture(() => SceneObject.Create("ScoreManager").AddBehaviour<ScoreManager>());
        var first = ScoreManager.current!;
        first.AddScore(3);
        first.VerifyScore();
        first.AddScore(-2);
        first.VerifyScore();
        // The score is 3 - 2 = 1, while the maximum keeps the earlier 3.
        Assert.Equal((1, 3), (first.GetScore(), first.GetMaxScore()));

        g.Host.Scenes.Load(0);
        g.Step();
        Assert.NotSame(first, ScoreManager.current);
        Assert.Equal((0, 0), (ScoreManager.current!.score, ScoreManager.current.maxScore));
    }
}
