/*
 * Checks that a particle effect starts with its object, stops after its lifetime and plays afresh
 * on reactivation.
 */
namespace Cupline.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    [Fact]
    public void A_burst_restarts_each_time_its_object_is_activated()
    {
        using var t = new TestHost();
        var splash = SceneObject.Create("splash").AddBehaviour<ParticleEffect>(p => p.Lifetime = 0.5f);
        Assert.Equal(1, splash.PlayCount);
        Assert.True(splash.IsPlaying);
        // One second in steps of 0.1 outlasts the 0.5 s lifetime.
        t.Host.StepFor(1f, 0.1f);
        Assert.False(splash.IsPlaying);
        splash.Owner.SetActive(false);
        splash.Owner.SetActive(true);
        Assert.Equal(2, splash.PlayCount);
        Assert.True(splash.IsPlaying);
    }
}
