/*
 * Checks how SceneMono behaves as a single controller that outlives scene loads. The callback
 * handed to GameFixture builds the scene, and loading scene 0 again runs it once more, which
 * brings a second controller up against the first. The tests then raise Level.OnInitFinished by
 * hand and look at SceneMono.instance, the installed colour set and the number of listeners.
 */
using Cupline.Core;
using Cupline.Scenery;

namespace Cupline.Tests.Scenery;

public sealed class SceneMonoTests
{
    private sealed class GeneratorProbe : Behaviour
    {
        /// <summary>
        /// Static because the template builds the probes out of the test's reach; the test zeroes
        /// it before use.
        /// </summary>
        public static int Created;

        protected override void OnCreated() => Created++;
    }

    [Fact]
    public void TheFirstControllerSurvivesALaterOneInstallsItsColoursAndGoes()
    {
        GeneratorProbe.Created = 0;
        var generator = new Template("Generator", () =>
        {
            var o = new SceneObject();
            o.AddBehaviour<GeneratorProbe>();
            return o;
        });
        var sets = new List<ColorSet>();
        using var game = new GameFixture(() =>
        {
            var set = new ColorSet();
            sets.Add(set);
            SceneObject.Create("SceneMono").AddBehaviour(new SceneMono { levelGenerator = generator, colorSet = set });
        });
        var first = SceneMono.instance;
        Assert.NotNull(first);
        Assert.Same(sets[0], SceneHandler.colorSet);

        game.Host.Scenes.LoadNow(0);
        game.Step();

        Assert.Same(first, SceneMono.instance);
        Assert.False(first!.IsDestroyed);
        Assert.Same(sets[1], SceneHandler.colorSet);
        Assert.Single(game.Host.World.AllObjects(), o => o.Name == "SceneMono");

        // Two controllers have existed by now, so a listener left behind by the second would show
        // as a second generator or a count of 2.
        Level.OnInitFinished.Raise(4);
        Assert.Equal(1, GeneratorProbe.Created);
        Assert.Equal(1, Level.OnInitFinished.Count);
    }

    [Fact]
    public void EachInitialisationRestartsTheLevelsDraws()
    {
        var draws = new List<int>();
        var generator = new Template("Generator", () => new SceneObject());
        using var game = new GameFixture(() =>
            SceneObject.Create("SceneMono").AddBehaviour(new SceneMono { levelGenerator = generator, colorSet = new ColorSet() }));
        // Added after the controller's own listener, so the draw is expected to follow whatever
        // the controller does on the same raise.
        Level.OnInitFinished.Add(_ => draws.Add(MiscellaneousUtilities.FakeRandom(Level.level, 0, 1000)));

        Level.Set(5);
        Level.OnInitFinished.Raise(5);
        Level.OnInitFinished.Raise(5);

        Assert.Equal(draws[0], draws[1]);
    }

    [Fact]
    public void TheSurvivingControllerKeepsItselfWhenEnabledAgain()
    {
        using var game = new GameFixture(() =>
            SceneObject.Create("SceneMono").AddBehaviour(new SceneMono { levelGenerator = new Template("Generator", () => new SceneObject()), colorSet = new ColorSet() }));
        var controller = SceneMono.instance!;

        // On being enabled again the controller finds itself in the static instance, and must
        // neither take itself for a duplicate nor subscribe twice.
        controller.Owner.SetActive(false);
        controller.Owner.SetActive(true);
        game.Step();

        Assert.False(controller.IsDestroyed);
        Assert.Same(controller, SceneMono.instance);
        Assert.Equal(1, Level.OnInitFinished.Count);
    }
}
