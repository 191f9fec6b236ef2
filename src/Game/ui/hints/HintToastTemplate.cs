/// What a hint toast is made from: a factory that builds one toast under a parent. UI objects need a rect
/// transform at their root, which the engine's scene templates do not give, hence a factory of our own.
public sealed class HintToastTemplate(string name, Func<Transform?, UIHintMessage> build)
{
    /// The game's toast: a dark rounded pill with an icon badge on the left and the text beside it.
    public static readonly HintToastTemplate Default = new("Hint Toast", HintToastLook.Build);

    public string Name { get; } = name;

    /// Builds one toast under the parent (none: at the scene root).
    public UIHintMessage Instantiate(Transform? parent) => build(parent);

    public override string ToString() => Name;
}
