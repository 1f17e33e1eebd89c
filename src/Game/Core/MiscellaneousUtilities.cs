using Cupline.Engine;
using Cupline.Engine.Services;
using Tamsel.Skellow;

namespace Cupline.Core;

/// <summary>
/// The seed-keyed random source behind each level's dressing. Draws with the same key continue one
/// <see cref="SubtractiveGenerator"/> sequence; a draw with another key starts that key's sequence
/// from its beginning, so the dressing of a level depends only on its creation order, never on the
/// device. Main thread only.
/// </summary>
public static class MiscellaneousUtilities
{
    static MiscellaneousUtilities() => GameStatics.Register(ResetStatics);

    /// <summary>The seed <see cref="random"/> was last created with; −1 forces a new generator on the next draw.</summary>
    public static int PreviousSeed = -1;

    /// <summary>Multiplier in the seed formula.</summary>
    public static int randomNumber = 10;

    /// <summary>The seed computed by the last draw.</summary>
    public static int seed;

    /// <summary>The current generator. Its first seed never matters: every key replaces it before a draw.</summary>
    public static SubtractiveGenerator random = NewStartGenerator();

    /// <summary>
    /// A uniform int in <paramref name="min"/>..<paramref name="max"/>, both included, from the
    /// sequence of key <paramref name="s"/> (seed s × s × 10 − 18953, wrapping in 32 bits).
    /// </summary>
    public static int FakeRandom(int s, int min = 0, int max = 1)
    {
        seed = unchecked(s * s * randomNumber - 18953);
        if (seed != PreviousSeed)
        {
            PreviousSeed = seed;
            // Started afresh in place: a level's dressing changes keys at every level.
            random.Seed(seed);
        }
        return random.DrawRange(min, max + 1);
    }

    /// <summary>
    /// min..max − 1 shuffled by draws of key <paramref name="seed"/> (the last two positions get no
    /// swap of their own), then cut or zero-padded to <paramref name="troncate"/> elements.
    /// </summary>
    public static int[] RandomIntList(int seed, int min, int max, int troncate)
    {
        var list = new int[troncate];
        RandomIntList(seed, min, max, list);
        return list;
    }

    /// <summary>As <see cref="RandomIntList(int, int, int, int)"/> cut or padded to the length of <paramref name="into"/>, written there.</summary>
    public static void RandomIntList(int seed, int min, int max, Span<int> into)
    {
        var n = max - min;
        // Shuffled in place when it fits, as the level's dressing does by the dozen; a negative count fails as an array would.
        Span<int> list = n >= 0 && n <= into.Length ? into[..n] : new int[n];
        for (var i = 0; i < n; i++) list[i] = min + i;
        for (var i = 0; i < n - 2; i++)
        {
            var j = FakeRandom(seed, i, n - 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        if (n > into.Length) list[..into.Length].CopyTo(into);
        else into[n..].Clear();
    }

    /// <summary>The next draw starts a fresh sequence, even for the same key.</summary>
    public static void Reset()
    {
        PreviousSeed = -1;
        seed = 0;
    }

    public static void FakeRandomInit() => PreviousSeed = -1;

    /// <summary>−1 or +1 from the engine's unseeded source (cosmetic only).</summary>
    public static int RandomSign() => 2 * Device.RandomRange(0, 2) - 1;

    /// <summary>
    /// Returns <paramref name="num"/> with a probability of about <paramref name="prob"/> in 10,
    /// otherwise another value of min..max. The range must hold a value other than num; prob 0..10.
    /// </summary>
    public static int RandomRangeProb(int seed, int min, int max, int num, int prob = 1)
    {
        var values = new int[10];
        for (var i = 0; i < 10 - prob; i++)
        {
            int v;
            do v = FakeRandom(seed, min, max);
            while (v == num);
            values[i] = v;
        }
        for (var i = 10 - prob; i < 10; i++) values[i] = num;
        return values[FakeRandom(seed, 0, 9)];
    }

    // The engine clock, not the wall clock: nothing in the game may depend on when it runs.
    private static SubtractiveGenerator NewStartGenerator() =>
        new(unchecked((int)(EngineHost.TryCurrent?.Clock.FrameCount ?? 0)));

    private static void ResetStatics()
    {
        PreviousSeed = -1;
        randomNumber = 10;
        seed = 0;
        random = NewStartGenerator();
    }
}
