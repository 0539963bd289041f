/*
 * Checks the ring buffer behind the job queues by pushing numbered entries at either end and
 * reading them back. Entry carries its number in ResultFromPrevJob, and Drain pops from the front
 * until it gets null, so comparing lists of numbers checks order. Several tests also compare
 * StartIndex, EndIndex, Count and Capacity to pin down where elements lie in storage. Each test
 * builds its own ring.
 */
using Qx.Engine;

namespace Qx.Tests.Routines.Jobs;

public sealed class CircularArrayTests
{
    private static JobsManager.JobQueueEntry Entry(int n) => new(new Job(), n);

    private static List<int> Drain(CircularArray ring)
    {
        var values = new List<int>();
        while (ring.PopFront() is { } entry)
            values.Add((int)entry.ResultFromPrevJob!);
        return values;
    }

    [Fact]
    public void The_eleventh_push_doubles_a_new_ring_and_keeps_the_order()
    {
        var ring = new CircularArray();
        Assert.Equal(10, ring.Capacity);
        for (var i = 0; i < 11; i++)
            ring.PushBack(Entry(i));
        Assert.Equal(20, ring.Capacity);
        Assert.Equal(Enumerable.Range(0, 11), Drain(ring));
    }

    [Fact]
    public void Growth_unwraps_elements_that_wrap_past_the_end_of_the_storage()
    {
        var ring = new CircularArray();
        for (var i = 0; i < 8; i++)
            ring.PushBack(Entry(-1));
        // Popping leaves both indices at 8, so the next four entries take slots 8, 9, 0 and 1,
        // which gives EndIndex 2 with a Count of 4.
        for (var i = 0; i < 8; i++)
            ring.PopFront();
        for (var i = 0; i < 4; i++)
            ring.PushBack(Entry(i));
        Assert.Equal((8, 2, 4), (ring.StartIndex, ring.EndIndex, ring.Count));

        ring.ResizeInternalBuffer(20);

        Assert.Equal((0, 4), (ring.StartIndex, ring.EndIndex));
        Assert.Equal([0, 1, 2, 3], [.. Enumerable.Range(0, 4).Select(i => (int)ring[i]!.ResultFromPrevJob!)]);
    }

    [Fact]
    public void Front_pushes_fill_from_the_last_slot_down_and_grow_in_order()
    {
        var ring = new CircularArray();
        for (var i = 0; i < 10; i++)
            ring.PushFront(Entry(i));
        // Ten front pushes go from slot 9 down to slot 0, so a full ring has equal indices just
        // like an empty one; Count tells them apart.
        Assert.Equal((0, 0, 10), (ring.StartIndex, ring.EndIndex, ring.Count));
        ring.PushFront(Entry(10));
        Assert.Equal(20, ring.Capacity);
        Assert.Equal(Enumerable.Range(0, 11).Reverse(), Drain(ring));
    }

    [Fact]
    public void A_front_push_then_a_back_pop_returns_it_and_pops_of_an_empty_ring_change_nothing()
    {
        var ring = new CircularArray();
        Assert.Null(ring.PopFront());
        Assert.Null(ring.PopBack());
        Assert.Equal((0, 0, 0), (ring.StartIndex, ring.EndIndex, ring.Count));

        var entry = Entry(7);
        ring.PushFront(entry);
        Assert.Same(entry, ring.PopBack());
        Assert.Equal(0, ring.Count);
    }

    [Fact]
    public void Alternating_back_pushes_and_front_pops_wrap_without_growing()
    {
        var ring = new CircularArray();
        // At most two entries are held at a time, while 2000 pushes go round the ten slots 200
        // times.
        for (var i = 0; i < 1000; i++)
        {
            ring.PushBack(Entry(i));
            ring.PushBack(Entry(i));
            Assert.Equal(i, (int)ring.PopFront()!.ResultFromPrevJob!);
            Assert.Equal(i, (int)ring.PopFront()!.ResultFromPrevJob!);
        }
        Assert.Equal(10, ring.Capacity);
    }

    [Fact]
    public void Writing_past_the_count_stores_behind_the_back_without_counting_and_a_cleared_ring_works_again()
    {
        var ring = new CircularArray();
        ring.PushBack(Entry(1));
        ring[3] = Entry(3);
        Assert.Equal(1, ring.Count);
        Assert.Equal(3, (int)ring[3]!.ResultFromPrevJob!);

        ring.Clear();
        // Clearing leaves no storage at all, so the next push has to grow from a capacity of zero.
        Assert.Equal(0, ring.Capacity);
        ring.PushBack(Entry(5));
        Assert.Equal([5], Drain(ring));
    }
}
