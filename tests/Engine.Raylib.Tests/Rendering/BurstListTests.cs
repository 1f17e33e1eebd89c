/*
 * Fills a BurstList, reads it back by index and clears it, twice over, with counts below, at and
 * beyond its first room.
 */
using Cupline.Engine.Raylib.Rendering;

namespace Cupline.Engine.Raylib.Tests.Rendering;

public class BurstListTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]    // exactly the first room
    [InlineData(9)]
    [InlineData(40)]   // grown several times
    public void Bursts_come_back_in_the_order_added_with_their_own_origins(int count)
    {
        var list = new BurstList();
        var effects = Enumerable.Range(0, count).Select(_ => new ParticleEffect()).ToArray();
        for (var round = 0; round < 2; round++) // the second frame reuses the grown room
        {
            // The origin holds both index and round, so leftovers show: item 2 is (2, 0, -2), then
            // (2, 1, -2).
            for (var i = 0; i < count; i++) list.Add(effects[i], new Vec3(i, round, -i));

            Assert.Equal(count, list.Count);
            for (var i = 0; i < count; i++)
            {
                Assert.Same(effects[i], list.Effect(i));
                Assert.Equal(new Vec3(i, round, -i), list.Origin(i));
            }
            list.Clear();
            Assert.Equal(0, list.Count);
        }
    }
}
