/*
 * Checks two lifetimes: the flag that a first Init sets and SignOut frees again, and the
 * controllers that have to stay single while the game restarts. Each test hands GameFixture a
 * callback that creates the controllers' objects, then works on them through the static references
 * and steps.
 */
using Cupline.Core;
using Cupline.Services;

namespace Cupline.Tests.Services;

public class HookPointTests
{
    [Fact]
    public void The_first_Init_decides_until_a_sign_out()
    {
        using var g = new GameFixture(() => SceneObject.Create("GPG").AddBehaviour<GPGController>());
        var gpg = GPGController.current!;
        gpg.Init(false);
        gpg.Init(true);                          // changes nothing
        Assert.True(GPGController.initFinished);
        Assert.False(gpg.allowGpg);

        // Set to true by hand so that the next Init(false) can be seen to act; with the flag still
        // false, an ignored call would pass as well.
        gpg.allowGpg = true;
        gpg.SignOut();
        gpg.Init(false);                         // takes its argument again
        Assert.False(gpg.allowGpg);
    }

    [Fact]
    public void After_restarts_there_is_still_one_of_each_controller()
    {
        using var g = new GameFixture(() =>
        {
            SceneObject.Create("Analytics").AddBehaviour<AnalyticsManager>();
            SceneObject.Create("GPG").AddBehaviour<GPGController>();
        });
        for (var i = 0; i < 3; i++)
        {
            g.Step();
            Game.RestartGame();
            g.Step();
        }
        g.Step();
        Assert.Single(g.Host.World.AllObjects(), o => o.Name == "Analytics");
        Assert.Single(g.Host.World.AllObjects(), o => o.Name == "GPG");
        Assert.NotNull(AnalyticsManager.instance);
    }
}
