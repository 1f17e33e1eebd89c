using Cupline.Core;
using Cupline.Tools;

namespace Cupline.Tests.EndToEnd;

/// <summary>Scene reloads must not leave callbacks behind on the process-wide events.</summary>
public sealed class ReloadSoakTests
{
    private const int Reloads = 200;
    private const int Level = 3;

    [Fact]
    public void Every_static_event_holds_as_many_callbacks_after_each_reload_as_after_the_first()
    {
        using var scene = new GameScene();
        scene.Start(Level);
        var pilot = new Autopilot(scene.Input);
        (string Name, int Subscribers)[]? first = null;
        for (var reload = 1; reload <= Reloads; reload++)
        {
            // A stretch of steered session, paused and resumed now and then; every tenth one runs to its
            // real end with nobody steering, the others end as a finished level ends them.
            for (var frame = 0; frame < 20; frame++)
            {
                pilot.Update();
                scene.Step();
            }
            if (reload % 3 == 0)
            {
                Game.PauseSession();
                scene.Step(5);
                Game.ResumeSession();
            }
            if (reload % 10 == 0) Assert.True(scene.StepUntil(() => Game.isStopped), $"session {reload} never ended");
            else Game.EndSession();

            // The same level each time: how many objects listen depends on the track.
            scene.Game.Restart(nextLevel: Level);
            scene.Game.Load(Level);
            Game.StartSession();

            var counts = StaticEvents.SubscriberCounts();
            first ??= counts;
            Assert.True(first.SequenceEqual(counts),
                $"after reload {reload}: " + string.Join(", ", counts.Zip(first).Where(p => p.First != p.Second)
                    .Select(p => $"{p.First.Name} {p.Second.Subscribers} -> {p.First.Subscribers}")));
        }
    }
}
