/*
 * Checks the easing curves twice: through a running tween, where timing and curve act together,
 * and through EaseCurves.Evaluate directly, where range, clamping and direction are tested. A
 * curve added to Ease needs a row in both theories to be covered here.
 */
namespace Cupline.Engine.Tests.Tweens;

public class EaseCurvesTests
{
    // Quarter steps are exact in binary, so each curve's values are exact too.
    [Theory]
    [InlineData(Ease.Linear, new[] { 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(Ease.InCubic, new[] { 0.015625f, 0.125f, 0.421875f, 1f })]
    [InlineData(Ease.OutCubic, new[] { 0.578125f, 0.875f, 0.984375f, 1f })]
    [InlineData(Ease.InOutCubic, new[] { 0.0625f, 0.5f, 0.9375f, 1f })]
    [InlineData(Ease.InOutQuad, new[] { 0.125f, 0.5f, 0.875f, 1f })]
    public void A_value_tween_follows_its_curve_at_exact_times(Ease ease, float[] expected)
    {
        using var t = new TestHost();
        var seen = new List<float>();
        Tween.Value(null, 0, 1, 1f, seen.Add).SetEase(ease);

        // Six steps make 1.5 s for a 1 s tween, so the last two would add extra values if the
        // tween outlived its end.
        for (var i = 0; i < 6; i++) t.Step(0.25f);

        Assert.Equal(expected, seen); // nothing after the last leg
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuad)]
    public void Every_curve_starts_at_0_ends_at_1_and_clamps(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseCurves.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 7f));
        // NaN fails every ordered comparison, so it needs a defined result of its own: the start
        // of the curve.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, float.NaN));
        var previous = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var v = EaseCurves.Evaluate(ease, i / 100f);
            Assert.True(v >= previous, $"{ease} falls at {i / 100f}");
            previous = v;
        }
    }
}
