/*
 * Pins the shared helpers for keyed pseudo-random numbers, number and time texts, and easing. The
 * random helpers keep static state, a seed and a position in its sequence, so their tests open a
 * GameFixture and call Reset, or switch key, when a sequence has to start over. Expected draws
 * come from a separate SubtractiveGenerator given the same seed. The formatting and easing tests
 * are tables of input and expected output.
 */
using System.Globalization;
using Cupline.Core;
using Cupline.UI;
using Tamsel.Skellow;
using Easing = Cupline.Core.Easing;

namespace Cupline.Tests.Core;

public class UtilitiesTests
{
    [Fact]
    public void FakeRandom_draws_the_exact_subtractive_sequence_of_its_key()
    {
        using var g = new GameFixture();
        // The seed is key * key * 10 - 18953, here 90 - 18953 = -18863. FakeRandom includes its
        // upper bound and DrawRange does not, so 0 to 5 becomes DrawRange(0, 6).
        var reference = new SubtractiveGenerator(3 * 3 * 10 - 18953);
        int[] expected = [reference.DrawRange(0, 6), reference.DrawRange(0, 6)];

        int[] drawn = [MiscellaneousUtilities.FakeRandom(3, 0, 5), MiscellaneousUtilities.FakeRandom(3, 0, 5)];
        MiscellaneousUtilities.FakeRandom(7, 0, 5);                 // another key ...
        var again = MiscellaneousUtilities.FakeRandom(3, 0, 5);     // ... so key 3 starts over
        Assert.Equal(expected[..2], drawn);
        Assert.Equal(expected[0], again);

        // Reset restarts the sequence even though the key stays 3; without it the next call would
        // go on from the draw above.
        MiscellaneousUtilities.Reset();
        Assert.Equal(expected[0], MiscellaneousUtilities.FakeRandom(3, 0, 5));
        Assert.Equal(expected[1], MiscellaneousUtilities.FakeRandom(3, 0, 5));
        Assert.Equal(4, MiscellaneousUtilities.FakeRandom(3, 4, 4));
    }

    [Fact]
    public void FakeRandom_seed_formula_wraps_in_32_bits()
    {
        using var g = new GameFixture();
        MiscellaneousUtilities.FakeRandom(100_000, 0, 9);
        // 100,000 squared times 10 is 100,000,000,000, far beyond an int. Wrapped to 32 bits and
        // less 18953 it gives 1215733239.
        Assert.Equal(unchecked(100_000 * 100_000 * 10 - 18953), MiscellaneousUtilities.seed);
        var reference = new SubtractiveGenerator(MiscellaneousUtilities.seed);
        // Skips the draw already used by the first FakeRandom call, so the reference stands at the
        // second.
        reference.DrawRaw();
        Assert.Equal(reference.DrawRange(0, 10), MiscellaneousUtilities.FakeRandom(100_000, 0, 9));
    }

    [Fact]
    public void RandomIntList_shuffles_repeatably_and_truncates_or_pads()
    {
        using var g = new GameFixture();
        // The upper bound is exclusive here, unlike in FakeRandom: 0 to 6 offers the values 0 to
        // 5.
        var picked = MiscellaneousUtilities.RandomIntList(5, 0, 6, 3);
        Assert.Equal(3, picked.Distinct().Count());
        Assert.All(picked, v => Assert.InRange(v, 0, 5));
        MiscellaneousUtilities.Reset();
        Assert.Equal(picked, MiscellaneousUtilities.RandomIntList(5, 0, 6, 3));

        Assert.Equal([2, 3], MiscellaneousUtilities.RandomIntList(5, 2, 4, 2));
        // Only 0, 1 and 2 exist for five places. The shuffled values come first and the rest stay
        // 0, which a caller cannot tell from a drawn 0.
        var padded = MiscellaneousUtilities.RandomIntList(5, 0, 3, 5);
        Assert.Equal(5, padded.Length);
        Assert.Equal([0, 0], padded[3..]);
        Assert.Equal([0, 1, 2], padded[..3].Order());
    }

    [Fact]
    public void RandomRangeProb_gives_the_wanted_number_at_the_edges_of_its_probability()
    {
        using var g = new GameFixture();
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(2, MiscellaneousUtilities.RandomRangeProb(i, 0, 5, 2, prob: 10));
            // At 0 the wanted number is excluded altogether, not just left to chance; twenty keys
            // would very likely expose a plain draw that lands on 2.
            Assert.NotEqual(2, MiscellaneousUtilities.RandomRangeProb(i, 0, 5, 2, prob: 0));
        }
    }

    /// <summary>
    /// The unit is chosen before rounding, so 999,999 stays in thousands and reads 1000.00K rather
    /// than 1.00M. int.MinValue is included because its absolute value does not fit an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-999, "-999")]
    [InlineData(1000, "1.00K")]
    [InlineData(1500, "1.50K")]
    [InlineData(-1500, "-1.50K")]
    [InlineData(999_999, "1000.00K")]
    [InlineData(2_500_000, "2.50M")]
    [InlineData(1_000_000_000, "1.00B")]
    [InlineData(int.MinValue, "-2.15B")]
    public void AbbreviateNumber_is_the_same_in_every_locale(int number, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        Span<char> shown = stackalloc char[NumberFormatting.MaxLength];
        try
        {
            // German and French write a decimal comma, so formatting by the current culture would
            // give 1,50K. The culture is put back in the finally block to keep later tests on this
            // thread unaffected.
            foreach (var culture in new[] { "de-DE", "fr-FR", "en-US" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                Assert.Equal(expected, NumberFormatting.AbbreviateNumber(number));
                Assert.Equal(expected, shown[..NumberFormatting.AbbreviateNumber(number, shown)].ToString());
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The longest case takes 14 characters, so MaxLength must not drop below that.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(12_345, "12,345")]
    [InlineData(int.MinValue, "-2,147,483,648")] // the longest text a score label can be given
    public void Grouped_numbers_fit_the_labels_buffer(int number, string expected)
    {
        Span<char> shown = stackalloc char[NumberFormatting.MaxLength];
        Assert.Equal(expected, shown[..NumberFormatting.Grouped(number, shown)].ToString());
        Assert.Equal(expected, UpperUI.UIText.Grouped(number));
    }

    /// <summary>
    /// Fractions of a second are cut off, not rounded: 59.9 gives 59s, and 0.5 leaves no unit and
    /// so an empty text. 366 days modulo 365 is 1d.
    /// </summary>
    [Theory]
    [InlineData(3725f, "1h2m5s")]
    [InlineData(86400f + 3661f, "1d1h1m1s")]
    [InlineData(59.9f, "59s")]
    [InlineData(0.5f, "")]
    [InlineData(3600f, "1h")]
    [InlineData(366f * 86400f, "1d")]          // days count modulo a year
    public void FormatTime_lists_the_non_zero_units(float seconds, string expected) =>
        Assert.Equal(expected, NumberFormatting.FormatTime(seconds));

    /// <summary>
    /// For the first row, 1 - (0.5 - 1)² = 0.75, and 0.75 of the way from 0 to 10 is 7.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 0f, 10f, 7.5f)]
    [InlineData(0f, 2, 1f, 3f, 1f)]
    [InlineData(1f, 1, 1f, 3f, 3f)]
    [InlineData(3f, 1, 0f, 10f, 0f)]           // (value − 1)² = 4: clamped to 0
    public void Inversed_eases_out_from_min_to_max(float value, int pow, float min, float max, float expected) =>
        Assert.Equal(expected, Easing.Inversed(value, pow, min, max), 5);

    [Fact]
    public void Pow_and_the_placeholder_formatter()
    {
        Assert.Equal(8f, Easing.Pow(2f, 3));
        Assert.Equal("5", NumberFormatting.FormatNumber(123.4f));
    }
}
