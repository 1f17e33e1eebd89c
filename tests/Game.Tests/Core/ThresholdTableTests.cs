/*
 * Pins the table that maps ascending integer thresholds to suffix texts. One test reads the table
 * used by number formatting through enumeration, keys, values and lookups; the other hands the
 * constructor bad input and expects a refusal.
 */
using Cupline.Core;

namespace Cupline.Tests.Core;

public class ThresholdTableTests
{
    [Fact]
    public void The_suffix_table_runs_in_threshold_order_and_finds_each_threshold()
    {
        var table = NumberFormatting.abbrevations;

        Assert.Equal([new(1000, "K"), new(1000000, "M"), new(1000000000, "B")], table.ToArray<KeyValuePair<int, string>>());
        Assert.Equal([1000, 1000000, 1000000000], table.Keys);
        Assert.Equal(["K", "M", "B"], table.Values);
        Assert.Equal(3, table.Count);
        Assert.Equal("M", table[1000000]);
        Assert.True(table.TryGetValue(1000000000, out var b) && b == "B");
        Assert.False(table.ContainsKey(999));
        // Lookup is by exact threshold, not by the nearest one below: 2000 lies above 1000 and is
        // still not found.
        Assert.False(table.TryGetValue(2000, out _));
        Assert.Throws<KeyNotFoundException>(() => table[1]);
    }

    public static TheoryData<int[], string[]> Refused => new()
    {
        { [1000, 1000], ["K", "K2"] },      // equal thresholds
        { [1000000, 1000], ["M", "K"] },    // descending
        { [1000, 1000000], ["K"] },         // a threshold without text
        { [1000], [null!] },                // a null text
    };

    /// <summary>
    /// Assert.Throws wants the exact type, so a derived ArgumentNullException for the null text
    /// would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_table_out_of_order_or_with_missing_texts_is_refused(int[] thresholds, string[] texts) =>
        Assert.Throws<ArgumentException>(() => new ThresholdTable(thresholds, texts));
}
