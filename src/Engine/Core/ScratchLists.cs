namespace DaceGear.Engine;

/// Lists lent out for one walk and given back. A walk that must not see what its own calls change (a component
/// destroying its neighbour in OnDisable) copies into one of these instead of a fresh array. Nested walks each
/// take their own. One world's, used on its thread only.
internal sealed class ScratchLists<T>
{
    readonly Stack<List<T>> _free = new();

    public List<T> Rent() => _free.Count > 0 ? _free.Pop() : new List<T>();

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
