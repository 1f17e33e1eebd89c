/*
 * Checks the seeded Random class, which is the project's own type and not System.Random. A seed
 * goes through DeriveSeed, and the result seeds a SubtractiveGenerator whose raw draws Next hands
 * out. Several tests keep a second instance in step, making one raw draw for each call under test,
 * so a call that used none or two would shift the values compared afterwards.
 */
namespace Tamsel.Skellow.Tests.Randomness;

public class RandomTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1346)]
    [InlineData(3, 12114)]
    [InlineData(12, 193824)]
    [InlineData(30, 1211400)]
    [InlineData(2000, 1089032704)]
    [InlineData(-7, 65954)]
    [InlineData(50000, 2040607232)] // the square overflows and wraps
    [InlineData(int.MinValue, 0)] // its square wraps to 0
    public void Seed_is_squared_times_1346_wrapped_to_32_bits(int seed, int generatorSeed)
    {
        // Wrapping can also happen after the square: 2000 squared fits, but 4000000 * 1346 =
        // 5384000000 exceeds 32 bits and leaves 1089032704.
        Assert.Equal(generatorSeed, Random.DeriveSeed(seed));

        var random = new Random(seed);
        var generator = new SubtractiveGenerator(generatorSeed);
        for (int i = 0; i < 100; i++)
            Assert.Equal(generator.DrawRaw(), random.Next());
    }

    [Fact]
    public void Seed_one_gives_the_published_first_draw()
    {
        Assert.Equal(1955748079, new Random(1).Next());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(46341)] // first seed whose square overflows
    [InlineData(int.MaxValue)]
    public void A_seed_and_its_negation_give_the_same_sequence(int seed)
    {
        // The square of int.MaxValue wraps to 1, so that pair runs through the sequence of seed 1.
        var a = new Random(seed);
        var b = new Random(-seed);

        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(a.Next(), b.Next());
            Assert.Equal(a.Range(-3, 40), b.Range(-3, 40));
            Assert.Equal(a.Range(-1.5f, 8f), b.Range(-1.5f, 8f));
        }
    }

    [Fact]
    public void Integer_range_is_upper_exclusive_and_one_draw_each()
    {
        var random = new Random(5);
        var raw = new Random(5);

        Assert.Equal(5, random.Range(5, 5));
        raw.Next();
        Assert.Equal(raw.Next(), random.Next());

        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(0, random.Range(0, 1));
            seen.Add(random.Range(0, 2));
        }

        Assert.Equal([0, 1], seen.Order());
    }

    [Fact]
    public void Reversed_integer_range_fails_without_drawing()
    {
        var random = new Random(2);

        // The bounds are checked before drawing, so the next value is still the first one of the
        // seed.
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(3, 2));
        Assert.Equal(new Random(2).Next(), random.Next());
    }

    [Fact]
    public void Float_range_scales_one_unit_draw_in_double_and_rounds_to_single()
    {
        // Random(1) draws 1955748079 first.
        double unit = 1955748079 * (1.0 / 2147483647);

        Assert.Equal((float)(unit * 0.1f + 0.3f), new Random(1).Range(0.3f, 0.4f));
        // Reversed bounds are accepted here, unlike in the integer range: the width is -10, so the
        // result is about 20 - 9.107 = 10.893.
        Assert.Equal((float)(unit * -10f + 20f), new Random(1).Range(20f, 10f));
    }

    [Fact]
    public void Empty_float_range_returns_its_bound_and_consumes_a_draw()
    {
        var random = new Random(8);
        var raw = new Random(8);

        Assert.Equal(2.0f, random.Range(2.0f, 2.0f));
        raw.Next();
        Assert.Equal(raw.Next(), random.Next());
    }

    [Fact]
    public void Generated_ids_are_twenty_letters_or_digits_and_differ()
    {
        var ids = Enumerable.Range(0, 200).Select(_ => Random.GenerateId()).ToList();

        Assert.All(ids, id =>
        {
            Assert.Equal(20, id.Length);
            Assert.All(id, c => Assert.Contains(c, Random.chars));
        });
        // With 36 characters in 20 places, a repeat among 200 ids would point to a restarting
        // generator, not to chance.
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Equal(36, Random.chars.Length);
        // In the pattern, "and" binds tighter than "or", so it reads as A to Z or 0 to 9, and a
        // lower-case letter fails.
        Assert.True(Random.chars.All(c => c is >= 'A' and <= 'Z' or >= '0' and <= '9'));
    }
}
