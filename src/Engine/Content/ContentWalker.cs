using System.Collections;

namespace DaceGear.Engine;

/// Goes over a freshly read asset: every reference must name an existing asset (and learns where it was written,
/// for errors when it is resolved later), and every <see cref="IValidatable"/> part checks itself. All problems
/// are collected, each with the JSON path of its field, so one failed load reports everything wrong with the file.
sealed class ContentWalker
{
    readonly ContentLoader _loader;
    readonly string _file;
    readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    readonly List<(string Path, string Message)> _problems = new();

    ContentWalker(ContentLoader loader, string file)
    {
        _loader = loader;
        _file = file;
    }

    public static List<(string Path, string Message)> Check(object asset, string file, ContentLoader loader)
    {
        var walker = new ContentWalker(loader, file);
        object? root = asset;
        walker.Visit(ref root, "$");
        return walker._problems;
    }

    /// True when the owner must store the value again: it was replaced, or it is a struct changed inside its box.
    bool Visit(ref object? value, string path)
    {
        if (value is null) return false;
        if (value is IContentRef reference)
        {
            Check(reference, path);
            value = reference.WithOrigin($"{_file}: {path}");
            return true;
        }
        var type = value.GetType();
        if (IsLeaf(type)) return false;
        if (!type.IsValueType && !_seen.Add(value)) return false;

        if (value is IValidatable validatable) Validate(validatable, path);
        switch (value)
        {
            case Array array:
                VisitArray(array, path);
                return false;
            case IList list:
                VisitList(list, path);
                return false;
            case IDictionary dictionary:
                VisitDictionary(dictionary, path);
                return false;
            case IEnumerable items:
                // Sets and the like cannot take an item back; their references are still checked.
                int i = 0;
                foreach (object? item in items)
                {
                    object? copy = item;
                    Visit(ref copy, path + ContentPath.Index(i++));
                }
                return false;
        }

        bool changed = false;
        foreach (var member in ContentMember.Of(type))
        {
            // Get-only properties are computed, not read from the file; walking them could also never end.
            if (!member.CanSet || IsLeaf(member.Type)) continue;
            object? child = member.Get(value);
            if (!Visit(ref child, path + ContentPath.Member(member.JsonName))) continue;
            member.Set(value, child);
            changed = type.IsValueType;
        }
        return changed;
    }

    void VisitArray(Array array, string path)
    {
        if (array.Rank != 1 || IsLeaf(array.GetType().GetElementType()!)) return;
        for (int i = 0; i < array.Length; i++)
        {
            object? item = array.GetValue(i);
            if (Visit(ref item, path + ContentPath.Index(i))) array.SetValue(item, i);
        }
    }

    void VisitList(IList list, string path)
    {
        if (IsLeaf(ContentMember.ItemType(list.GetType()) ?? typeof(object))) return;
        for (int i = 0; i < list.Count; i++)
        {
            object? item = list[i];
            if (Visit(ref item, path + ContentPath.Index(i)) && !list.IsReadOnly) list[i] = item;
        }
    }

    void VisitDictionary(IDictionary dictionary, string path)
    {
        if (IsLeaf(ContentMember.ItemType(dictionary.GetType()) ?? typeof(object))) return;
        foreach (object key in dictionary.Keys.Cast<object>().ToArray())
        {
            object? item = dictionary[key];
            if (Visit(ref item, path + ContentPath.Member(key.ToString() ?? "")) && !dictionary.IsReadOnly)
                dictionary[key] = item;
        }
    }

    void Check(IContentRef reference, string path)
    {
        if (reference.Name is not { } name) return;
        string? problem = ContentLoader.NameProblem(name);
        if (problem is not null) _problems.Add((path, $"bad asset name \"{name}\": {problem}"));
        else if (!_loader.Exists(name)) _problems.Add((path, $"asset \"{name}\" not found ({_loader.FileLabel(name)})"));
    }

    void Validate(IValidatable validatable, string path)
    {
        foreach (var problem in validatable.Validate() ?? [])
            _problems.Add((problem.Field is null ? path : ContentPath.Join(path, problem.Field), problem.Message));
    }

    /// Types that hold no references or validatable parts: numbers, text, enums, math values, framework types.
    static bool IsLeaf(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || type == typeof(string) || type == typeof(decimal))
            return true;
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector2Int) || type == typeof(Vector3Int)
            || type == typeof(Color) || type == typeof(Color32) || type == typeof(Rect))
            return true;
        if (typeof(Delegate).IsAssignableFrom(type)) return true;
        return type != typeof(object) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true
            && !typeof(IEnumerable).IsAssignableFrom(type);
    }
}
