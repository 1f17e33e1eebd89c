/*
 * Tests the manager that caps the screen resolution and carries progress from one scene to the
 * next. When its scene is torn down it saves coins, score and level, and the manager of the new
 * scene reads them back before its first frame. It also ties the bonus swing to the end of a
 * session. Most tests therefore run start, end and restart, then one step for the reload and one
 * for the new scene.
 */
using Cupline.Core;
using Cupline.Persistence;

namespace Cupline.Tests.Core;

public class MainManagerTests
{
    private static void BuildScene() => SceneObject.Create("MainManager").AddBehaviour<MainManager>();

    /// <summary>
    /// Heights above 1280 are brought down to it and the width follows: 1080 × 1280 / 1920 = 720. A
    /// cappedWidth of 0 marks a screen that must stay unchanged, with no second log line.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 720)]
    [InlineData(1080, 2340, 590)]      // 590.77 truncated
    [InlineData(720, 1280, 0)]         // at the cap: left alone
    [InlineData(540, 960, 0)]
    public void The_resolution_is_capped_at_1280_pixels_high_keeping_the_aspect(int width, int height, int cappedWidth)
    {
        var screen = new HeadlessScreen(width, height);
        using var g = new GameFixture(BuildScene, screen);
        var lines = g.Log.Lines.Select(l => l.Message).Where(m => m.Contains("height")).ToList();
        if (cappedWidth == 0)
        {
            Assert.Equal([$"screen height : {height}"], lines);
            Assert.Equal((width, height), (screen.Width, screen.Height));
        }
        else
        {
            Assert.Equal([$"screen height : {height}", $"new height : 1280 ,new width : {cappedWidth}"], lines);
            Assert.Equal((cappedWidth, 1280), (screen.Width, screen.Height));
        }
    }

    [Fact]
    public void Each_reload_writes_coins_score_and_level_before_the_new_scene_reads_them_back()
    {
        using var g = new GameFixture(BuildScene);
        var initialised = new List<int>();
        Level.OnInitFinished.Add(initialised.Add);
        g.Step();
        Assert.Equal([0], initialised);                      // no files yet: level 0, nothing stored

        for (var session = 1; session <= 3; session++)
        {
            Game.StartSession();
            PropertyManager.coin.Add(5);                     // session values, committed at teardown
            PropertyManager.score.Add(10 * session);
            if (session != 2) Level.FinishLevel();           // the second level is lost and replayed
            Game.EndSession();
            Game.RestartGame();
            g.Step();                                        // teardown saves, the new scene is built
            g.Step();                                        // ... and reads back before its first frame
            Assert.Same(SceneObject.Find("MainManager")!.GetBehaviour<MainManager>(), MainManager.current);
        }

        // Level 0 is finished, level 1 is lost and comes up again, then it is finished and 2
        // follows.
        Assert.Equal([0, 1, 1, 2], initialised);
        Assert.Equal(2, SaveSys.Load("level"));
        Assert.Equal(15, ((SaveInt)SaveSys.Load("coin")!).data);
        // The score keeps the best session, 30, where coins add up to 3 × 5 = 15.
        Assert.Equal(30, ((SaveInt)SaveSys.Load("score")!).data);
        Assert.Equal((15, 0), (PropertyManager.coin.saved, PropertyManager.coin.current));
        Assert.False(Level.finished);
    }

    /// <summary>
    /// The reload has already saved the session, and quitting tears down a second scene that never
    /// had a frame. Were the session committed again, there would be 10 coins or level 2.
    /// </summary>
    [Fact]
    public void Quitting_right_after_a_reload_commits_the_session_once()
    {
        using var g = new GameFixture(BuildScene);
        g.Step();
        Game.StartSession();
        PropertyManager.coin.Add(5);
        Level.FinishLevel();
        Game.EndSession();
        Game.RestartGame();
        g.Step();                                            // reloaded; the new scene has not had a frame
        g.Host.Dispose();                                    // the window closes now

        // Points the save system at this run's folder again after the host is gone, so the loads
        // read what was written there.
        SaveSys.Folder = g.Folder;
        Assert.Equal(1, SaveSys.Load("level"));
        Assert.Equal(5, ((SaveInt)SaveSys.Load("coin")!).data);
    }

    /// <summary>
    /// The manager listens to the static OnGameEnded and must unsubscribe at teardown. Otherwise
    /// each reload would add a listener, and one session end would start several swings.
    /// </summary>
    [Fact]
    public void The_bonus_starts_once_per_session_end_however_many_reloads_came_before()
    {
        using var g = new GameFixture(BuildScene);
        g.Step();
        var ended = Game.OnGameEnded.Count;
        Assert.Equal(1, ended);

        for (var reload = 0; reload < 4; reload++)
        {
            Game.StartSession();
            Game.EndSession();
            Assert.Equal(1, g.Host.Tweens.Count);           // one swing; the last scene's died with its owner
            Assert.Equal(ended, Game.OnGameEnded.Count);
            Game.RestartGame();
            g.Step();
            g.Step();
            Assert.Equal(0, g.Host.Tweens.Count);
        }
        Assert.Equal(ended, Game.OnGameEnded.Count);

        g.Host.Dispose();                                    // quitting tears the scene down too
        Assert.Equal(0, Game.OnGameEnded.Count);
    }
}
