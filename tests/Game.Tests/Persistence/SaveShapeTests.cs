using Cupline.Persistence;
using Cupline.Persistence.Nrbf;

namespace Cupline.Tests.Persistence;

/// <summary>
/// The reader's shortcut for the game's own file layouts must agree with the general reader on every
/// input: the files the game writes, and the same files with any one byte spoiled.
/// </summary>
public class SaveShapeTests
{
    public static TheoryData<object> Roots => new(
        SaveSamples.AllNames.Select(SaveSamples.For).Concat(
        [
            int.MinValue,
            new SaveInt(-1),
            new SaveIntArray(),
            new SaveIntArray([2, 1, 0, 1, 0, 0, 1, 0, 0, 0, 1, 0]),
            new[] { new DateTime(2026, 2, 1, 0, 0, 0, DateTimeKind.Utc) },
            new LegalSave(false, true, false, true),
            new CoinSave(5),
            new RubySave(9),
        ]));

    [Theory]
    [MemberData(nameof(Roots))]
    public void Every_one_byte_change_of_a_written_file_reads_as_the_general_reader_reads_it(object root)
    {
        var bytes = SaveCodec.Encode(root);
        SaveSamples.AssertSameSave(root, SaveCodec.Decode(bytes));

        for (var at = 0; at < bytes.Length; at++)
        {
            foreach (var value in new byte[] { 0, 1, 2, 0x7F, 0x80, 0xFF, (byte)(bytes[at] ^ 0x01) })
            {
                var spoiled = (byte[])bytes.Clone();
                spoiled[at] = value;
                Assert.Equal(Outcome(() => SaveCodec.DecodeRecords(spoiled)), Outcome(() => SaveCodec.Decode(spoiled)));
            }
        }
        // cut short and run on
        Assert.Equal(Outcome(() => SaveCodec.DecodeRecords(bytes[..^1])), Outcome(() => SaveCodec.Decode(bytes[..^1])));
        byte[] longer = [.. bytes, 0];
        Assert.Equal(Outcome(() => SaveCodec.DecodeRecords(longer)), Outcome(() => SaveCodec.Decode(longer)));
    }

    /// <summary>What a decode gave, comparable across the two paths: the root's type and values, or the error.</summary>
    private static string Outcome(Func<object> decode)
    {
        try
        {
            return decode() switch
            {
                int n => $"int {n}",
                DateTime[] dates => "dates " + string.Join(",", dates.Select(d => $"{d.Ticks}/{d.Kind}")),
                Saving record => $"{record.GetType().Name} id={record.Id} name={record.SavedName ?? "null"} " + string.Join(",",
                    record.GetType().GetFields().Select(f => f.GetValue(record) is int[] a ? string.Join("/", a) : $"{f.GetValue(record)}")),
                var other => other.GetType().Name,
            };
        }
        catch (NrbfFormatException e)
        {
            return "error: " + e.Message;
        }
    }
}
