/*
 * Describes FixedArray, a value type over an array of fixed length with a count of used slots.
 * Adding, removing and clearing move the count, and the tests look at the underlying array as
 * well, to see that freed slots are reset and not merely hidden. The Try methods report a refusal
 * by returning false, Add logs a warning, and the indexer and constructor throw.
 */
using NoltGames.Core;

namespace DaceGear.Game.Tests.Core.Containers;

public sealed class FixedArrayTests : GameTest
{
    readonly List<string> _messages = new();

    /// <summary>
    /// Takes messages of all levels, so the exact comparison in the capacity test also proves that
    /// nothing else was logged.
    /// </summary>
    public FixedArrayTests() => World.Logger.Sink = (_, m) => _messages.Add(m);

    /// <summary>
    /// Asserts each add, so a test that passes more items than the capacity fails here and not
    /// later with a puzzling count.
    /// </summary>
    static FixedArray<string> Of(int capacity, params string[] items)
    {
        var a = new FixedArray<string>(capacity);
        foreach (var item in items) Assert.True(a.TryAdd(item));
        return a;
    }

    [Fact]
    public void A_full_array_refuses_more_and_Add_warns_with_the_capacity()
    {
        var a = new FixedArray<string>(2);
        Assert.True(a.IsEmpty);
        Assert.True(a.TryAdd("A"));
        Assert.True(a.TryAdd("B"));
        Assert.True(a.IsFull);
        Assert.False(a.TryAdd("C"));

        a.Add("D");

        Assert.Equal(2, a.Count);
        Assert.Equal(new[] { "A", "B" }, a.GetUnderlyingArray());
        // One message for two refused items: TryAdd("C") stays silent and only Add("D") warns.
        Assert.Equal(new[] { "[FixedArray] Capacity exceeded (2), item dropped" }, _messages);
    }

    [Theory]
    [InlineData(0, "B,C")]
    [InlineData(1, "A,C")]
    [InlineData(2, "A,B")]
    public void Removing_keeps_the_order_and_resets_the_freed_last_slot(int index, string left)
    {
        var a = Of(4, "A", "B", "C");

        Assert.True(a.TryRemoveAt(index));

        Assert.Equal(2, a.Count);
        var array = a.GetUnderlyingArray();
        // Removing index 0 moves B and C one slot down, and the old last slot, 2, must then be
        // null; removing index 2 moves nothing but resets the same slot.
        Assert.Equal(left, string.Join(",", array[0], array[1]));
        Assert.Null(array[2]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_bad_index_is_refused_by_remove_and_raises_on_the_indexer(int index)
    {
        // With capacity 4 and three items, index 3 is a real slot of the array but not a used one.
        // It must be refused like -1 and 4, so the check goes by the count and not the capacity.
        var a = Of(4, "A", "B", "C");

        Assert.False(a.TryRemoveAt(index));
        Assert.Equal(3, a.Count);
        var read = Assert.Throws<IndexOutOfRangeException>(() => a[index]);
        Assert.Equal($"Index {index} out of range [0, 3)", read.Message);
        Assert.Throws<IndexOutOfRangeException>(() => a[index] = "X");
        Assert.Equal(3, a.Count);
    }

    [Fact]
    public void Set_replaces_in_place_and_lookups_see_only_the_used_slots()
    {
        var a = Of(4, "A", "B", "C");
        a[1] = "Z";

        Assert.Equal("Z", a[1]);
        Assert.Equal(1, a.IndexOf("Z"));
        Assert.Equal(-1, a.IndexOf("B"));
        Assert.True(a.Contains("C"));
        Assert.True(a.TryRemoveAt(2));
        Assert.False(a.Contains("C"));
        // Its three slots all hold null, yet a search for null finds nothing because the count is
        // 0.
        Assert.Equal(-1, new FixedArray<string>(3).IndexOf(null!));
    }

    [Fact]
    public void Clear_empties_every_used_slot_and_keeps_the_array()
    {
        var a = Of(3, "A", "B", "C");
        var array = a.GetUnderlyingArray();

        a.Clear();

        Assert.Equal(0, a.Count);
        Assert.Equal(3, a.Capacity);
        // Clear must keep the same array, so that other copies of the value and later adds go on
        // using it without a new allocation.
        Assert.Same(array, a.GetUnderlyingArray());
        Assert.All(array, Assert.Null);
        Assert.True(a.TryAdd("D"));
    }

    [Fact]
    public void ForEach_reads_the_count_again_before_every_call()
    {
        var a = Of(4, "A", "B", "C", "D");
        var seen = new List<string>();

        // Four items: after "0:A" the count is 3, after "1:B" it is 2, so index 2 is no longer
        // below it and the walk ends. A count read once at the start would go on to the removed
        // slots. The lambda changes the captured variable itself, not a copy.
        a.ForEach((item, i) =>
        {
            seen.Add($"{i}:{item}");
            a.TryRemoveAt(a.Count - 1);   // the action shrinks the array under the walk
        });

        Assert.Equal(new[] { "0:A", "1:B" }, seen);
    }

    [Fact]
    public void A_default_value_is_an_empty_array_of_no_capacity()
    {
        var a = default(FixedArray<int>);

        // Count and capacity are both 0, so the value counts as full and refuses items. It has no
        // array of its own, yet reading the array must give an empty one and Clear must not throw.
        Assert.True(a.IsFull);
        Assert.False(a.TryAdd(1));
        Assert.Empty(a.GetUnderlyingArray());
        a.Clear();
        Assert.Throws<ArgumentOutOfRangeException>(() => new FixedArray<int>(-1));
    }
}
