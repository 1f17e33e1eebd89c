/*
 * Exercises the event hub that other game code raises its events through: the extra-time counter
 * with its easing, the payloads handed to subscribers, the score sound, and the hub's replacement
 * on a scene reload. The fixture builds a scene with a hub and an audio holder, and the tests
 * reach the hub through the static EventManager.current. That reference changes when the scene is
 * reloaded, so Hub looks it up on each use.
 */
using Cupline.Core;
using Cupline.Sound;

namespace Cupline.Tests.Core;

public class EventManagerTests
{
    private static GameFixture Fixture() => new(() =>
    {
        // The 7 is there to be wiped: the hub sets the amount to 0 when it is created but keeps
        // the ratio and maximum.
        SceneObject.Create("EventManager").AddBehaviour<EventManager>(e => e.AddLife = new AddLifeTime { Amount = 7, Ratio = 10, Maximum = 6f });
        SceneObject.Create("AudioHolder").AddBehaviour<AudioHolder>(h =>
            h.UI = [Audio.Named("ui0"), Audio.Named("ui1"), Audio.Named("ui2"), Audio.Named("ui3"), Audio.Named("ui4")]);
    });

    private static EventManager Hub => EventManager.current!;

    /// <summary>
    /// The count is clamped to 0 through Ratio, and the time is Maximum × (1 - (1 - count /
    /// Ratio)²). A count of 1 gives 6 × (1 - 0.81) = 1.14, and a count of 5 gives 6 × 0.75 = 4.5.
    /// Taking 3 from 2 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1.14f, 1f)]
    [InlineData(0, 5, 4.5f, 5f)]
    [InlineData(0, 20, 6f, 10f)]
    [InlineData(2, -3, 0f, 0f)]
    [InlineData(4, 0, 3.84f, 4f)]         // 0 reads the counter
    [InlineData(12, 0, 6f, 10f)]          // an out-of-range count is clamped by a read
    public void AdditionalTime_counts_clamps_and_eases_out(int amount, int add, float eased, float expectedAmount)
    {
        using var g = Fixture();
        Assert.Equal(0, Hub.AddLife.Amount);              // the hub empties its counter when created
        Hub.AddLife.Amount = amount;
        float[]? received = null;
        Hub.SetAdditionalTime.Add(a => received = a);

        var values = Hub.AdditionalTime(add);
        Assert.Equal(eased, values[0], 4);
        // After the eased time come the clamped count, the ratio and the maximum, in that order.
        Assert.Equal([expectedAmount, 10f, 6f], values[1..]);
        Assert.Equal((int)expectedAmount, Hub.AddLife.Amount);
        // Subscribers get the same array the caller gets, so a change made by one would be seen by
        // the other.
        Assert.Same(values, received);
    }

    [Fact]
    public void AdditionalTime_without_subscribers_still_counts()
    {
        using var g = Fixture();
        Assert.Equal(2f, Hub.AdditionalTime(2)[1]);
        Assert.Equal(2, Hub.AddLife.Amount);
    }

    [Fact]
    public void Raising_methods_deliver_their_payloads()
    {
        using var g = Fixture();
        var got = new List<string>();
        Hub.OnFinalTime.Add(v => got.Add($"final {v}"));
        Hub.OnInkBombAvoided.Add(v => got.Add($"ink {v}"));
        Hub.OnMissileAvoided.Add(v => got.Add($"missile {v}"));
        Hub.LastSpeedAndTime.Add((s, t) => got.Add($"speed {s} {t}"));
        Hub.OnAchievementFailed.Add((id, d) => got.Add($"failed {id} {d}"));
        Hub.onReturnCall.Add(o => got.Add($"return {o.Name}"));
        Hub.OnPositionReset.Add(p => got.Add($"reset {p}"));

        Hub.IsOnFinalTime(true);
        // Without an argument the call reports 0, meaning the final time is off.
        Hub.IsOnFinalTime();
        Hub.AvoidedInkBomb();
        Hub.AvoidedMissile();
        Hub.SendLastSpeedATime(3, 1.5f);
        Hub.AchievementFailed(2, "x");
        Hub.returnToPool(new SceneObject("fruit"));
        Hub.HasResetPosition(-5f);
        Hub.HitMe();                                       // no subscriber: nothing happens
        Assert.Equal(["final 1", "final 0", "ink True", "missile True", "speed 3 1.5", "failed 2 x", "return fruit", "reset -5"], got);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void GotScore_plays_interface_sound_four_only_when_sounds_are_on_and_raises_either_way(bool soundsOn, int played)
    {
        using var g = Fixture();
        AudioManager.Init();
        AudioManager.AudioToggle(soundsOn);
        var raised = 0;
        Hub.GotScoreCallback.Add(() => raised++);

        // The sound setting mutes the clip at index 4 but must not hold back the callback.
        Hub.GotScore();
        Assert.Equal(played, ((RecordingAudioDevice)g.Host.Audio).CountOf("ui4"));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_reload_brings_a_new_hub_with_an_empty_counter()
    {
        using var g = Fixture();
        var first = Hub;
        first.AdditionalTime(3);
        // The load is carried out during the next step, where the same builder makes a hub with 7
        // again, which is emptied in turn.
        g.Host.Scenes.Load(0);
        g.Step();
        Assert.NotSame(first, Hub);
        Assert.Equal(0, Hub.AddLife.Amount);
        Assert.Equal(10, Hub.AddLife.Ratio);
    }
}
