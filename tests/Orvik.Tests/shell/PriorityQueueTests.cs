/*
 * Checks that the heap returns items in ascending CompareTo order, keeps duplicates and throws
 * when dequeued empty.
 */
using OrvikGame;

namespace Orvik.Tests.shell;

/// <summary>The grid searches' heap (classic and Abyss share it).</summary>
public class PriorityQueueTests
{
    [Fact]
    public void The_heap_hands_out_the_smallest_first_and_one_item_empties_it()
    {
        var q = new PriorityQueue<Num>();
        // Removing the only item is the edge case where root and last leaf coincide; the same
        // queue is then refilled to show that it still works.
        q.Enqueue(new Num(5));
        Assert.Equal(5, q.Dequeue().V);
        Assert.Equal(0, q.Count);
        foreach (var v in new[] { 4, 9, 1, 7, 1, 3 }) q.Enqueue(new Num(v));
        var order = new List<int>();
        while (q.Count > 0) order.Add(q.Dequeue().V);
        Assert.Equal(new[] { 1, 1, 3, 4, 7, 9 }, order);
        Assert.Throws<InvalidOperationException>(() => q.Dequeue());
    }

    private sealed record Num(int V) : IComparable<Num>
    {
        public int CompareTo(Num? other) => V.CompareTo(other?.V ?? int.MinValue);
    }
}
