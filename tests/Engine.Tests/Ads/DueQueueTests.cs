/*
 * Checks that DueQueue hands out work by due time, with ties in the order added, also when work
 * joins between takes. The queue returns the work without running it, so the tests call what
 * TakeNext gives and read the order from a list the work writes to.
 */
using Cupline.Engine.Ads;

namespace Cupline.Engine.Tests.Ads;

public class DueQueueTests
{
    [Theory]
    [InlineData(new long[] { 5, 1, 3 })]
    [InlineData(new long[] { 2, 2, 2, 2 })]                 // all tied: the order they came
    [InlineData(new long[] { 7, 3, 7, 0, 3, 7, 0, 9, 3 })]  // ties among later and earlier work
    [InlineData(new long[] { 1, 2, 3, 4 })]
    [InlineData(new long[] { 4, 3, 2, 1 })]
    public void Work_comes_out_earliest_due_first_and_ties_in_the_order_added(long[] dues)
    {
        var queue = new DueQueue();
        var ran = new List<int>();
        for (var i = 0; i < dues.Length; i++)
        {
            // A for loop has one variable for the whole loop; without this copy the work would
            // record its final value.
            var id = i;
            queue.Add(dues[i], () => ran.Add(id));
        }

        var seenDues = new List<long>();
        while (queue.Count > 0)
        {
            // Read before the take, while the item is still in the queue.
            seenDues.Add(queue.NextDue);
            queue.TakeNext()();
        }

        // a stable sort by due is exactly "due, then order added"
        var expected = Enumerable.Range(0, dues.Length).OrderBy(i => dues[i]).ToArray();
        // For dues 5, 1, 3 the work runs as 1, 2, 0 and the dues seen are 1, 3, 5.
        Assert.Equal(expected, ran);
        Assert.Equal(expected.Select(i => dues[i]), seenDues);
    }

    [Fact]
    public void Work_added_between_takes_joins_in_its_place()
    {
        var queue = new DueQueue();
        var ran = new List<string>();
        queue.Add(10, () => ran.Add("a"));
        queue.Add(20, () => ran.Add("b"));
        queue.TakeNext()();
        queue.Add(20, () => ran.Add("c"));   // tied with b, added later
        queue.Add(15, () => ran.Add("d"));
        while (queue.Count > 0) queue.TakeNext()();
        Assert.Equal(["a", "d", "b", "c"], ran);

        queue.Add(1, () => ran.Add("gone"));
        queue.Clear();
        Assert.Equal(0, queue.Count);
    }
}
