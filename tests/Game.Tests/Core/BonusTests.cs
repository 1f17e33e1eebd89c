using Cupline.Core;
using Cupline.Gameplay;

namespace Cupline.Tests.Core;

public class BonusTests
{
    /// <summary>A scene with the bonus's owner and a juice level of 0.8, frozen as at the end of a session.</summary>
    private static GameFixture EndedAtJuice(float level = 0.8f)
    {
        var g = new GameFixture(() => SceneObject.Create("MainManager"));
        Player.health.SetStartHealth(level * 2f - 1f);
        Player.health.Init();
        Player.health.Pause();
        return g;
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 0.5f)]      // 0.75 s: half way up the in-out curve
    [InlineData(6, 1f)]        // 1.5 s: the top
    [InlineData(9, 0.5f)]
    [InlineData(12, 0f)]       // 3 s: back at 0
    [InlineData(18, 1f)]       // and again
    public void The_swing_goes_between_zero_and_the_juice_level_one_and_a_half_seconds_each_way(int frames, float fraction)
    {
        using var g = EndedAtJuice();
        Bonus.StartBonus();
        for (var i = 0; i < frames; i++) g.Step(0.25f);
        Assert.Equal(0.8f * fraction, Bonus.GetActualbonus(), 5);
    }

    [Fact]
    public void Taking_the_bonus_stops_the_swing_at_the_value_read()
    {
        using var g = EndedAtJuice();
        Assert.Equal(0f, Bonus.GetBonus());                  // before any swing: id −1 names no tween

        Bonus.StartBonus();
        Assert.Equal(0f, Bonus.GetBonus());
        Bonus.StartBonus();
        g.StepFor(1.5f, 0.25f);
        Assert.Equal(0.8f, Bonus.GetBonus(), 5);
        Assert.False(Tween.IsTweening(Bonus.id));
        g.StepFor(1f, 0.25f);
        Assert.Equal(0.8f, Bonus.GetActualbonus(), 5);
    }

    [Fact]
    public void Without_its_owner_no_swing_starts_and_the_bonus_stays_zero()
    {
        using var g = new GameFixture();
        Bonus.bonus = 0.4f;
        Bonus.StartBonus();
        g.StepFor(1f, 0.25f);
        Assert.Equal((0f, -1), (Bonus.bonus, Bonus.id));
        Assert.Equal(0, g.Host.Tweens.Count);
    }
}
