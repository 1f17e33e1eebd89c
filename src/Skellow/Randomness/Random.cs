using System.Runtime.CompilerServices;

namespace Tamsel.Skellow;

/// <summary>
/// A reproducible random source over <see cref="SubtractiveGenerator"/>: the generator is seeded with
/// seed × seed × <see cref="seedMultiplier"/> (wrapped to 32 bits), so seeds s and −s give the same sequence.
/// Every call consumes exactly one draw. Instances are cheap; make one per use.
/// </summary>
public sealed class Random
{
    /// <summary>Factor in the seed derivation.</summary>
    public const int seedMultiplier = 1346;

    /// <summary>Alphabet of <see cref="GenerateId"/>: upper-case letters, then digits.</summary>
    public const string chars = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    const int IdLength = 20;

    // Identifiers only need to differ between runs, so the clock is a fine seed here.
    static readonly SubtractiveGenerator random = new(Environment.TickCount);

    readonly SubtractiveGenerator r;

    /// <summary>A source whose generator is seeded with seed × seed × 1346, wrapped to 32 bits.</summary>
    public Random(int seed)
    {
        r = new SubtractiveGenerator(DeriveSeed(seed));
    }

    /// <summary>Starts the sequence of <paramref name="seed"/> afresh, as <c>new Random(seed)</c> would, without making a generator.</summary>
    public void Reseed(int seed) => r.Seed(DeriveSeed(seed));

    /// <summary>The generator seed used for a caller's seed: seed × seed × 1346 in wrapping 32-bit arithmetic.</summary>
    internal static int DeriveSeed(int seed) => unchecked(seed * seed * seedMultiplier);

    /// <summary>An integer in <paramref name="min"/> .. <paramref name="max"/> − 1 (upper bound exclusive); one draw.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="min"/> is above <paramref name="max"/>; nothing is drawn.</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Range(int min, int max) => r.DrawRange(min, max);

    /// <summary>One raw draw, in 0 .. 2147483646.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Next() => r.DrawRaw();

    /// <summary>
    /// unit × (max − min) + min, with the width taken in single precision, the sum in double and the result
    /// rounded to single precision; one draw. <c>Range(2f, 2f)</c> is 2.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Range(float min, float max)
    {
        float d = max - min;
        return (float)(r.DrawUnit() * d + min);
    }

    /// <summary>
    /// A 20-character identifier of upper-case letters and digits from the shared clock-seeded generator.
    /// Not reproducible between runs; not thread-safe.
    /// </summary>
    public static string GenerateId()
    {
        return string.Create(IdLength, random, static (span, generator) =>
        {
            for (int i = 0; i < span.Length; i++)
                span[i] = chars[generator.DrawRange(0, chars.Length)];
        });
    }
}
