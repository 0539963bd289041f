/*
 * Compares StableSort.FarToNear with OrderByDescending, which is stable, over arrays from empty to
 * 300 keys. Five possible depths make ties common, and the index in each key reveals any swap.
 */
using CsCheck;
using Qx.Engine;

namespace Qx.Tests.Drawing;

public sealed class StableSortTests
{
    [Fact]
    public void Depth_keys_sort_far_to_near_keeping_equal_depths_in_their_order()
    {
        Gen.Int[0, 4]
            .Select(z => z * 0.5f)
            .Array[0, 300]
            .Sample(depths =>
            {
                var keys = depths.Select((z, i) => new DrawingSystem.SortKey(z, i)).ToArray();
                var expected = keys.OrderByDescending(k => k.Z).ToArray();
                StableSort.FarToNear(keys, new DrawingSystem.SortKey[keys.Length]);
                Assert.Equal(expected, keys);
            });
    }
}
