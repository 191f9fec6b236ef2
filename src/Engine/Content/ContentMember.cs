using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json.Serialization;

namespace DaceGear.Engine;

/// A public field or property of an asset type as the JSON names it: the member name, or its
/// [JsonPropertyName]. The same members the serializer reads, used to explain its errors and to walk a loaded asset.
sealed class ContentMember
{
    static readonly ConcurrentDictionary<Type, ContentMember[]> Cache = new();

    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    ContentMember(string jsonName, FieldInfo? field, PropertyInfo? property)
    {
        JsonName = jsonName;
        _field = field;
        _property = property;
        Type = field?.FieldType ?? property!.PropertyType;
    }

    public string JsonName { get; }

    public Type Type { get; }

    /// False for get-only properties: a value read from them cannot be put back.
    public bool CanSet => _field is not null || _property!.SetMethod is { IsPublic: true };

    /// Whether a file can set it: readonly fields and get-only properties it cannot.
    public bool IsWritable => _field is { IsInitOnly: false } || _property?.SetMethod is { IsPublic: true };

    public object? Get(object owner) => _field is not null ? _field.GetValue(owner) : _property!.GetValue(owner);

    public void Set(object owner, object? value)
    {
        if (_field is not null) _field.SetValue(owner, value);
        else _property!.SetValue(owner, value);
    }

    public static ContentMember[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    public static ContentMember? Find(Type type, string jsonName) =>
        Array.Find(Of(type), m => m.JsonName == jsonName);

    /// The type of an array's, list's or dictionary's items; null when the type is not a collection.
    public static Type? ItemType(Type type)
    {
        if (type == typeof(string)) return null;
        if (type.IsArray) return type.GetElementType();
        var dictionary = GenericInterface(type, typeof(IDictionary<,>)) ?? GenericInterface(type, typeof(IReadOnlyDictionary<,>));
        if (dictionary is not null) return dictionary.GetGenericArguments()[1];
        var enumerable = GenericInterface(type, typeof(IEnumerable<>));
        if (enumerable is not null) return enumerable.GetGenericArguments()[0];
        return typeof(IEnumerable).IsAssignableFrom(type) ? typeof(object) : null;
    }

    public static bool IsDictionary(Type type) =>
        GenericInterface(type, typeof(IDictionary<,>)) is not null
        || GenericInterface(type, typeof(IReadOnlyDictionary<,>)) is not null
        || typeof(IDictionary).IsAssignableFrom(type);

    static Type? GenericInterface(Type type, Type definition)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == definition) return type;
        return Array.Find(type.GetInterfaces(), i => i.IsGenericType && i.GetGenericTypeDefinition() == definition);
    }

    static ContentMember[] Collect(Type type)
    {
        var members = new List<ContentMember>();
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        foreach (var f in type.GetFields(Public))
        {
            if (!Ignored(f)) members.Add(new ContentMember(JsonNameOf(f), f, null));
        }
        foreach (var p in type.GetProperties(Public))
        {
            if (p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true } && !Ignored(p))
                members.Add(new ContentMember(JsonNameOf(p), null, p));
        }
        return members.ToArray();
    }

    static bool Ignored(MemberInfo m) =>
        m.GetCustomAttribute<JsonIgnoreAttribute>() is { Condition: JsonIgnoreCondition.Always };

    static string JsonNameOf(MemberInfo m) => m.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? m.Name;
}
