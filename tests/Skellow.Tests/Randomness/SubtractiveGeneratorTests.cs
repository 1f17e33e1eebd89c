/*
 * Holds SubtractiveGenerator to the output of System.Random built with the same seed, draw for
 * draw and bit for bit. Raw sequences are compared directly, while AssertMixedDrawsAgree rotates
 * through raw, unit and range draws to show that each kind advances the state equally. Both
 * generators must receive the same calls in the same order, because one extra draw on either side
 * shifts everything after it. The one intended difference, ranges wider than int.MaxValue, has its
 * own test and stays out of Ranges.
 */
namespace Tamsel.Skellow.Tests.Randomness;

public class SubtractiveGeneratorTests
{
    // Ranges the mixed differential walks through; every width stays within int.MaxValue.
    static readonly (int Min, int Max)[] Ranges =
    [
        (0, 1), (0, 2), (0, 4), (0, 36), (5, 5), (-5, 5), (25, 90), (-1000, 1000),
        (0, int.MaxValue), (int.MinValue, -1), (int.MinValue + 1, 0), (-1, int.MaxValue - 1),
        (int.MaxValue - 1, int.MaxValue), (int.MinValue, int.MinValue),
    ];

    /// <summary>
    /// Besides the limits of int, the list repeats seeds that Random derives: 1346 comes from seed
    /// 1, 12114 from 3, 65954 from -7, 193824 from 12, 1089032704 from 2000 and 2040607232 from
    /// 50000.
    /// </summary>
    public static TheoryData<int> EdgeSeeds =>
    [
        0, 1, -1, 2, 21, 55, 1346, -1346, 12114, 65954, 193824, 1089032704, 2040607232,
        161803398, -161803398, 161803399, 161803397, 1000000000, -1000000000,
        int.MaxValue, int.MaxValue - 1, int.MinValue, int.MinValue + 1,
    ];

    [Fact]
    public void Seed_zero_gives_the_published_first_draws()
    {
        var g = new SubtractiveGenerator(0);

        Assert.Equal([1559595546, 1755192844, 1649316166], new[] { g.DrawRaw(), g.DrawRaw(), g.DrawRaw() });
        // 1559595546 / 2147483647 is about 0.726, and 0.726 * 4 = 2.90 is cut to 2.
        Assert.Equal(2, new SubtractiveGenerator(0).DrawRange(0, 4));
    }

    [Theory]
    [MemberData(nameof(EdgeSeeds))]
    public void Long_raw_sequences_match_the_framework_seeded_generator(int seed)
    {
        var ours = new SubtractiveGenerator(seed);
        var oracle = new System.Random(seed);

        for (int i = 0; i < 200_000; i++)
        {
            int expected = oracle.Next();
            int actual = ours.DrawRaw();
            // A plain comparison keeps the long loop cheap and lets the message name the first
            // draw at which the sequences part.
            if (actual != expected)
                Assert.Fail($"seed {seed}, draw {i}: {actual} instead of {expected}");
        }
    }

    [Theory]
    [MemberData(nameof(EdgeSeeds))]
    public void Mixed_raw_unit_and_range_draws_match_the_framework_seeded_generator(int seed)
    {
        AssertMixedDrawsAgree(seed, 20_000);
    }

    [Fact]
    public void Many_seeds_agree_draw_for_draw_with_the_framework_seeded_generator()
    {
        // The fixed seed makes the same 3,000 seeds come up on each run, so a failure can be
        // repeated.
        var seeds = new System.Random(20240601);
        for (int n = 0; n < 3_000; n++)
        {
            // Spread over the whole int range, negatives included.
            int seed = seeds.Next(int.MinValue, int.MaxValue);
            // 300 draws contain 100 range draws, enough for seven full passes over the 14 entries
            // of Ranges.
            AssertMixedDrawsAgree(seed, 300);
        }
    }

    [Fact]
    public void Min_value_seed_counts_as_max_value()
    {
        // |int.MinValue| does not exist in 32 bits; the framework's generator makes the same substitution.
        var min = new SubtractiveGenerator(int.MinValue);
        var max = new SubtractiveGenerator(int.MaxValue);
        var oracle = new System.Random(int.MinValue);

        for (int i = 0; i < 1_000; i++)
        {
            int draw = min.DrawRaw();
            Assert.Equal(max.DrawRaw(), draw);
            Assert.Equal(oracle.Next(), draw);
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(0, 0)]
    [InlineData(int.MinValue, int.MinValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Empty_range_returns_its_bound_and_still_consumes_a_draw(int min, int max)
    {
        var g = new SubtractiveGenerator(77);
        var reference = new SubtractiveGenerator(77);

        // The reference makes one raw draw to match this call; if the empty range returned early
        // without drawing, the next values would differ.
        Assert.Equal(min, g.DrawRange(min, max));
        reference.DrawRaw();
        Assert.Equal(reference.DrawRaw(), g.DrawRaw());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(-4, -5)]
    public void Reversed_range_fails_without_drawing(int min, int max)
    {
        var g = new SubtractiveGenerator(9);

        // The check must come before the draw: afterwards the generator still has to give the
        // first value of a fresh one.
        Assert.Throws<ArgumentOutOfRangeException>(() => g.DrawRange(min, max));
        Assert.Equal(new SubtractiveGenerator(9).DrawRaw(), g.DrawRaw());
    }

    [Fact]
    public void Ranges_wider_than_max_value_take_one_draw_and_stay_in_bounds()
    {
        // Here the framework's generator spends two draws per value; ours keeps to one draw per call
        // so that every call advances the sequence by exactly one.
        const long width = 4_294_967_295L;
        var g = new SubtractiveGenerator(3);
        var raw = new SubtractiveGenerator(3);

        for (int i = 0; i < 10_000; i++)
        {
            int value = g.DrawRange(int.MinValue, int.MaxValue);
            // This repeats the scaling by hand. The product can reach almost 2^32, so it is cut to
            // long before int.MinValue is added; a cast to int would overflow.
            long expected = int.MinValue + (long)(raw.DrawRaw() * (1.0 / int.MaxValue) * width);
            Assert.Equal(expected, value);
            Assert.InRange(value, int.MinValue, int.MaxValue - 1);
        }

        // One wide call moves the framework's generator by two draws, so two raw draws are needed
        // here to bring ours level with it.
        var framework = new System.Random(3);
        framework.Next(int.MinValue, int.MaxValue);
        var afterOne = new SubtractiveGenerator(3);
        afterOne.DrawRaw();
        afterOne.DrawRaw();
        Assert.Equal(afterOne.DrawRaw(), framework.Next());
    }

    [Fact]
    public void Unit_draw_is_the_raw_draw_over_the_modulus()
    {
        var g = new SubtractiveGenerator(0);

        // The expected value multiplies by the reciprocal, since a direct division could round
        // differently in the last bit and the comparison is exact.
        Assert.Equal(1559595546 * (1.0 / 2147483647), g.DrawUnit());
        Assert.InRange(g.DrawUnit(), 0.0, 1.0);
    }

    static void AssertMixedDrawsAgree(int seed, int draws)
    {
        var ours = new SubtractiveGenerator(seed);
        var oracle = new System.Random(seed);

        for (int i = 0; i < draws; i++)
        {
            switch (i % 3)
            {
                case 0:
                    AgreeOrFail(seed, i, oracle.Next(), ours.DrawRaw());
                    break;
                case 1:
                    double expectedUnit = oracle.NextDouble();
                    double actualUnit = ours.DrawUnit();
                    // Comparing the bits leaves no tolerance, so even a rounding difference in the
                    // last place counts as a mismatch.
                    if (BitConverter.DoubleToInt64Bits(actualUnit) != BitConverter.DoubleToInt64Bits(expectedUnit))
                        Assert.Fail($"seed {seed}, draw {i}: unit {actualUnit:R} instead of {expectedUnit:R}");
                    break;
                default:
                    // Each third draw takes the next range: i = 2 gives entry 0, i = 5 entry 1, i
                    // = 41 the last entry, 13, and i = 44 entry 0 again.
                    var (min, max) = Ranges[i / 3 % Ranges.Length];
                    AgreeOrFail(seed, i, oracle.Next(min, max), ours.DrawRange(min, max));
                    break;
            }
        }
    }

    static void AgreeOrFail(int seed, int draw, int expected, int actual)
    {
        if (actual != expected)
            Assert.Fail($"seed {seed}, draw {draw}: {actual} instead of {expected}");
    }
}
