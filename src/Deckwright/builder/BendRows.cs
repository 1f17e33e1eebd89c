using System.Runtime.CompilerServices;

namespace Tamsel.Deckwright.Builder;

/// <summary>
/// The path frames of one piece's rows, found by the exact bits of their depth: an open-addressed table
/// reused from piece to piece, so bending looks a row up without hashing through a dictionary and
/// allocates only when a mesh has more rows than any before it.
/// </summary>
internal sealed class BendRows
{
    private int[] keys = new int[256];
    private int[] stamps = new int[256];
    private BendFrame.Row[] rows = new BendFrame.Row[256];
    private int stamp;

    /// <summary>Forgets every row; room for at least <paramref name="capacity"/> rows without growing.</summary>
    public void Clear(int capacity)
    {
        if (++stamp == int.MaxValue) Reset(keys.Length);
        var size = keys.Length;
        while (size < 2 * capacity) size *= 2;
        if (size != keys.Length) Reset(size);
    }

    /// <summary>The slot of the row at depth <paramref name="z"/>; <paramref name="found"/> is false for a new slot, which the caller fills.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref BendFrame.Row Find(float z, out bool found)
    {
        var key = BitConverter.SingleToInt32Bits(z);
        var mask = keys.Length - 1;
        var i = (int)((uint)(key * -1640531535) >> 8) & mask;
        while (stamps[i] == stamp)
        {
            if (keys[i] == key)
            {
                found = true;
                return ref rows[i];
            }
            i = (i + 1) & mask;
        }
        // Kept at most half full by Clear's capacity (a piece has fewer rows than vertices).
        stamps[i] = stamp;
        keys[i] = key;
        found = false;
        return ref rows[i];
    }

    private void Reset(int size)
    {
        keys = new int[size];
        stamps = new int[size];
        rows = new BendFrame.Row[size];
        stamp = 1;
    }
}
