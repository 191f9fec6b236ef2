namespace DaceGear.Engine;

/// A named factory that builds an object tree. Instantiating runs the builder on a fresh root object; the
/// components it adds wake up only once the whole tree is built, so their fields are set by then.
/// Immutable, so templates can be shared as static values; pools key on them.
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    internal Action<SceneObject> Build { get; } = build ?? throw new ArgumentNullException(nameof(build));

    public override string ToString() => Name;
}
