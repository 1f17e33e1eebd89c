using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Tamsel.Skellow;

/// <summary>
/// The seeded pseudo-random generator every reproducible draw of the game comes from: Knuth's
/// subtractive method on signed 32-bit integers, modulus 2^31 − 1, a 55-entry table with lags 55 and 34.
/// </summary>
/// <remarks>
/// The sequence for a given seed is fixed forever: tuned levels depend on it, so the seeding and the
/// draw below must never change. Draws allocate nothing. Not synchronised; one thread at a time.
/// </remarks>
public sealed class SubtractiveGenerator
{
    /// <summary>The modulus, 2^31 − 1. Raw draws are in 0 .. <see cref="Modulus"/> − 1.</summary>
    public const int Modulus = int.MaxValue;

    const int SeedingConstant = 161803398;
    const double UnitScale = 1.0 / Modulus;

    // Slots 1..55 hold the state; slot 0 is never touched so the indices read as in the algorithm.
    // The table lives inside the object: one allocation per generator and no bounds checks on draws.
    Table table;
    int p;
    int q;

    [InlineArray(56)]
    struct Table
    {
        int slot0;
    }

    /// <summary>Seeds the generator. Seeds s and −s give the same sequence; <see cref="int.MinValue"/> counts as <see cref="int.MaxValue"/>.</summary>
    public SubtractiveGenerator(int seed) => Seed(seed);

    /// <summary>Starts the sequence of <paramref name="seed"/> afresh, as a new generator with that seed would.</summary>
    // No always-optimise mark: the published game's precompiled image would skip the method, and every
    // start would compile it again; measured, the precompiled and tiered code makes one as fast.
    public void Seed(int seed)
    {
        // the table seen as a span: measured, its indexing is cheaper than the inline array's own here
        Span<int> t = table;
        unchecked
        {
            int a = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
            int x = SeedingConstant - a;
            t[55] = x;
            int y = 1;
            int k = 0;
            for (int i = 1; i < 55; i++)
            {
                // k = 21 · i mod 55, stepped rather than divided
                k += 21;
                if (k >= 55)
                    k -= 55;
                t[k] = y;
                y = x - y;
                if (y < 0)
                    y += Modulus;
                x = t[k];
            }

            for (int round = 0; round < 4; round++)
            {
                for (int i = 1; i < 56; i++)
                {
                    // 1 + (i + 30) mod 55, with i + 30 below 2 · 55
                    int j = i + 30;
                    if (j >= 55)
                        j -= 55;
                    int v = t[i] - t[1 + j];
                    if (v < 0)
                        v += Modulus;
                    t[i] = v;
                }
            }
        }

        p = 0;
        q = 21;
    }

    /// <summary>Next raw value, in 0 .. 2147483646. Advances the sequence by one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int DrawRaw()
    {
        // p and q always stay in 1..55 (or their seeded starting values), so the table reads skip bounds checks.
        int np = p + 1;
        if (np >= 56)
            np = 1;
        int nq = q + 1;
        if (nq >= 56)
            nq = 1;

        ref int slots = ref table[0];
        ref int slotP = ref Unsafe.Add(ref slots, np);
        int v = unchecked(slotP - Unsafe.Add(ref slots, nq));
        if (v == Modulus)
            v--;
        // v < 0 on about half the draws, at random: a branch here is mispredicted that often, so the
        // modulus is added through the sign mask instead.
        v += (v >> 31) & Modulus;

        slotP = v;
        p = np;
        q = nq;
        return v;
    }

    /// <summary>One raw draw scaled to [0, 1): the raw value times 1 / 2147483647 in double precision.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double DrawUnit() => DrawRaw() * UnitScale;

    /// <summary>
    /// A value in <paramref name="min"/> .. <paramref name="max"/> − 1 from exactly one draw: min plus the unit
    /// draw times the width, truncated. <c>DrawRange(m, m)</c> returns m and still consumes a draw.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="min"/> is above <paramref name="max"/>; nothing is drawn.</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int DrawRange(int min, int max)
    {
        if (min > max)
            ThrowMinAboveMax(min, max);

        long width = (long)max - min;
        // One draw whatever the width: the result stays below max even for widths above int.MaxValue.
        // The offset is always in 0 .. width − 1, so the processor's own truncation gives the value a cast
        // would, without the out-of-range fix-ups the cast costs.
        return (int)(min + double.ConvertToIntegerNative<long>(DrawUnit() * width));
    }

    // Kept out of line so the draw itself stays small enough to inline.
    [DoesNotReturn]
    static void ThrowMinAboveMax(int min, int max) =>
        throw new ArgumentOutOfRangeException(nameof(min), min, $"min ({min}) must not be above max ({max}).");
}
