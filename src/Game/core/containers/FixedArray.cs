namespace NoltGames.Core;

/// A list of bounded capacity over a plain array that never grows. A value type: copies share the array but
/// each keeps its own count, so one owner at a time should hold it.
/// Slots at or above the count always hold the default value (removal and clearing reset what they vacate).
public struct FixedArray<T>
{
    T[]? _array;
    int _count;
    readonly int _capacity;

    public FixedArray(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _array = new T[capacity];
        _capacity = capacity;
        _count = 0;
    }

    /// Wraps an array the pool already holds; it must be at least <paramref name="capacity"/> long and cleared.
    internal FixedArray(T[] array, int capacity)
    {
        _array = array;
        _capacity = capacity;
        _count = 0;
    }

    public readonly int Count => _count;
    public readonly int Capacity => _capacity;
    public readonly bool IsFull => _count >= _capacity;
    public readonly bool IsEmpty => _count == 0;

    public T this[int index]
    {
        readonly get
        {
            CheckIndex(index);
            return _array![index];
        }
        set
        {
            CheckIndex(index);
            _array![index] = value;
        }
    }

    public bool TryAdd(T item)
    {
        if (_count >= _capacity) return false;
        _array![_count++] = item;
        return true;
    }

    /// As <see cref="TryAdd"/>, but a full array drops the item with a warning.
    public void Add(T item)
    {
        if (!TryAdd(item)) Log.Warning($"[FixedArray] Capacity exceeded ({_capacity}), item dropped");
    }

    /// Removes the item at the index, moving the later ones down so the order is kept.
    public bool TryRemoveAt(int index)
    {
        if (index < 0 || index >= _count) return false;
        _count--;
        if (index < _count) Array.Copy(_array!, index + 1, _array!, index, _count - index);
        _array![_count] = default!;
        return true;
    }

    public readonly int IndexOf(T item)
    {
        if (_count == 0) return -1;
        return Array.IndexOf(_array!, item, 0, _count);
    }

    public readonly bool Contains(T item) => IndexOf(item) >= 0;

    public void Clear()
    {
        if (_count > 0) Array.Clear(_array!, 0, _count);
        _count = 0;
    }

    /// Calls the action for each item; the count is read again before every call, so the action may remove.
    public readonly void ForEach(Action<T> action)
    {
        for (int i = 0; i < _count; i++) action(_array![i]);
    }

    public readonly void ForEach(Action<T, int> action)
    {
        for (int i = 0; i < _count; i++) action(_array![i], i);
    }

    readonly void CheckIndex(int index)
    {
        if (index < 0 || index >= _count)
            throw new IndexOutOfRangeException($"Index {index} out of range [0, {_count})");
    }

    /// The backing array itself (empty for a default value).
    public readonly T[] GetUnderlyingArray() => _array ?? Array.Empty<T>();
}
