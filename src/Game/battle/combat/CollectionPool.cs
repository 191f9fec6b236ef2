/*
 * Lends scratch lists through the Get methods and takes them back through the Return methods; a
 * list once returned must not be used or returned again, since a later Get may hand the same one
 * to another caller.
 */
namespace NoltGames.BattleSystem;

/// Reusable scratch lists of units, vectors and ints, at most ten of each kind kept.
public static class CollectionPool
{
    const int MaxKept = 10;
    const int NewCapacity = 16;

    sealed class Stacks
    {
        public readonly Stack<List<UnitActor>> units = new();
        public readonly Stack<List<Vector3>> vectors = new();
        public readonly Stack<List<int>> ints = new();
    }

    static Stacks S => WorldState<Stacks>.Value;

    public static List<UnitActor> GetUnitList() => Take(S.units);
    public static List<Vector3> GetVector3List() => Take(S.vectors);
    public static List<int> GetIntList() => Take(S.ints);

    public static void ReturnUnitList(List<UnitActor>? list) => Give(S.units, list);
    public static void ReturnVector3List(List<Vector3>? list) => Give(S.vectors, list);
    public static void ReturnIntList(List<int>? list) => Give(S.ints, list);

    static List<T> Take<T>(Stack<List<T>> stack)
    {
        if (stack.Count == 0) return new List<T>(NewCapacity);
        var list = stack.Pop();
        list.Clear();
        return list;
    }

    static void Give<T>(Stack<List<T>> stack, List<T>? list)
    {
        // A kind that already holds ten lists drops the eleventh.
        if (list is null || stack.Count >= MaxKept) return;
        // Clearing now keeps a waiting list from holding on to its units.
        list.Clear();
        stack.Push(list);
    }
}
