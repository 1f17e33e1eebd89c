namespace Cupline.Engine.Raylib.Rendering;

/// <summary>A reusable list of draw items with a sort key each; grows, never shrinks, so steady frames allocate nothing.</summary>
internal sealed class DrawList
{
    private DrawItem[] items = new DrawItem[64];
    private float[] keys = new float[64];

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
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref keys, Count * 2);
        }
        items[Count] = item;
        keys[Count] = key;
        Count++;
    }

    /// <summary>Orders the items by key, ascending.</summary>
    public void Sort() => Array.Sort(keys, items, 0, Count);
}
