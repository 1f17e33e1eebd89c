namespace Cupline.Engine.Raylib.Rendering;

/// <summary>
/// A reusable list of draw items with a sort key each; grows, never shrinks, so steady frames allocate nothing.
/// The sort is its own (a stable merge sort over plain arrays): the framework's sort over this item type would
/// be compiled at run time, in the first frame.
/// </summary>
internal sealed class DrawList
{
    private const int InsertionRun = 16;

    private DrawItem[] items = new DrawItem[64];
    private float[] keys = new float[64];
    private DrawItem[] spareItems = new DrawItem[64];
    private float[] spareKeys = new float[64];

    public int Count { get; private set; }

    public ref DrawItem this[int index] => ref items[index];

    public void Clear()
    {
        // Drop references so released meshes and materials can be collected.
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Add(in DrawItem item, float key)
    {
        if (Count == items.Length) Grow();
        items[Count] = item;
        keys[Count] = key;
        Count++;
    }

    /// <summary>Orders the items by key, ascending; items of equal key keep the order they were added in.</summary>
    public void Sort()
    {
        for (var start = 0; start < Count; start += InsertionRun) InsertionSort(start, Math.Min(start + InsertionRun, Count));
        for (var width = InsertionRun; width < Count; width *= 2)
        {
            for (var left = 0; left < Count; left += 2 * width)
                Merge(left, Math.Min(left + width, Count), Math.Min(left + 2 * width, Count));
            (items, spareItems) = (spareItems, items);
            (keys, spareKeys) = (spareKeys, keys);
        }
        // The spares hold this frame's items too: drop those references now.
        Array.Clear(spareItems, 0, Count);
    }

    private void InsertionSort(int from, int to)
    {
        for (var i = from + 1; i < to; i++)
        {
            var key = keys[i];
            var item = items[i];
            var j = i - 1;
            while (j >= from && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                j--;
            }
            keys[j + 1] = key;
            items[j + 1] = item;
        }
    }

    // Merges the sorted runs [left, middle) and [middle, right) into the spare arrays at the same place.
    private void Merge(int left, int middle, int right)
    {
        int a = left, b = middle;
        for (var k = left; k < right; k++)
        {
            // Taking from the left run on ties keeps the sort stable.
            if (a < middle && (b >= right || !(keys[b] < keys[a])))
            {
                spareKeys[k] = keys[a];
                spareItems[k] = items[a++];
            }
            else
            {
                spareKeys[k] = keys[b];
                spareItems[k] = items[b++];
            }
        }
    }

    private void Grow()
    {
        var size = items.Length * 2;
        var grownItems = new DrawItem[size];
        var grownKeys = new float[size];
        Array.Copy(items, grownItems, Count);
        Array.Copy(keys, grownKeys, Count);
        items = grownItems;
        keys = grownKeys;
        spareItems = new DrawItem[size];
        spareKeys = new float[size];
    }
}
