/*
 * Sorts a DrawList of random keys and compares it with LINQ's stable ordering of the same entries,
 * where each item's own material serves as its tag.
 */
using Cupline.Engine.Raylib.Rendering;

namespace Cupline.Engine.Raylib.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// Few keys for many items force ties; 333 items over 1000 keys leave them rare.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 0, 1 }, { 1, 1 }, { 15, 4 }, { 16, 3 }, { 17, 3 }, { 100, 7 }, { 333, 1000 }, { 1025, 9 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Items_come_out_by_key_and_equal_keys_keep_the_order_they_were_added_in(int count, int distinctKeys)
    {
        var list = new DrawList();
        // The seed comes from the row, so a failing case repeats with the same keys.
        var random = new Random(count * 31 + distinctKeys);
        var added = new List<(float Key, Material Tag)>();
        for (var round = 0; round < 2; round++) // the second round reuses the grown arrays
        {
            list.Clear();
            added.Clear();
            for (var i = 0; i < count; i++)
            {
                // Keys fall on both sides of zero: 4 distinct ones give -2, -1, 0 and 1.
                var key = random.Next(distinctKeys) - distinctKeys / 2f;
                var tag = new Material($"{i}", Rgba.White);
                added.Add((key, tag));
                list.Add(new DrawItem { Material = tag }, key);
            }
            list.Sort();
            var expected = added.OrderBy(a => a.Key).Select(a => a.Tag).ToList(); // LINQ's order is stable
            Assert.Equal(count, list.Count);
            Assert.Equal(expected, Enumerable.Range(0, list.Count).Select(i => list[i].Material));
        }
    }
}
