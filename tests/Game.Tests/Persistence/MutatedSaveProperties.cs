using CsCheck;
using Cupline.Persistence;

namespace Cupline.Tests.Persistence;

/// <summary>
/// Valid save files and commit records, mutated at random: reading one either gives a value or refuses
/// it with the reader's own error, never another exception, never a hang, never a large allocation.
/// </summary>
public sealed class MutatedSaveProperties
{
    /// <summary>Well above what reading the largest save takes, far below what a runaway length field would ask for.</summary>
    private const long AllocationBound = 1024 * 1024;

    private static readonly byte[][] Valid = SaveSamples.AllNames
        .Select(name => SaveCodec.Encode(SaveSamples.For(name)))
        .Append(SaveCommit.Encode([("coin", SaveCodec.Encode(new SaveInt(40))), ("level", SaveCodec.Encode(3))]))
        .ToArray();

    // one edit: flip a bit, set a byte, cut the tail, insert a byte, repeat a slice
    private static readonly Gen<(int Kind, int At, byte Value)> Edit = Gen.Select(Gen.Int[0, 4], Gen.Int[0, 1 << 20], Gen.Byte);

    private static readonly Gen<byte[]> Mutated =
        from file in Gen.Int[0, Valid.Length - 1]
        from edits in Edit.Array[1, 8]
        select Apply(Valid[file], edits);

    [Fact]
    public void Reading_a_mutated_file_gives_a_value_or_the_reader_s_own_refusal()
    {
        var failure = (Exception?)null;
        // a worker of its own, so a reader that loops forever fails the test instead of stalling the run
        var worker = new Thread(() =>
        {
            try
            {
                Mutated.Sample(ReadOne, iter: 200_000, threads: 1);
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromMinutes(2)), "reading mutated files did not finish: a reader hangs");
        Assert.Null(failure);
    }

    private static void ReadOne(byte[] bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        SaveInput.Accepts(bytes);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated > AllocationBound) throw new InvalidOperationException($"reading {bytes.Length} bytes allocated {allocated} bytes");
    }

    private static byte[] Apply(byte[] source, (int Kind, int At, byte Value)[] edits)
    {
        var bytes = new List<byte>(source);
        foreach (var (kind, at, value) in edits)
        {
            if (bytes.Count == 0) break;
            var i = at % bytes.Count;
            switch (kind)
            {
                case 0: bytes[i] ^= (byte)(1 << (value & 7)); break;
                case 1: bytes[i] = value; break;
                case 2: bytes.RemoveRange(i, bytes.Count - i); break;
                case 3: bytes.Insert(i, value); break;
                default: bytes.InsertRange(i, bytes.GetRange(i, Math.Min(value, bytes.Count - i))); break;
            }
        }
        return bytes.ToArray();
    }
}
