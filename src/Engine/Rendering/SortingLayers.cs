namespace DaceGear.Engine;

/// The named drawing layers, back to front. Renderers sort by layer, then by their order in the layer.
public static class SortingLayers
{
    static readonly string[] Names = ["Background", "Default", "Board", "Shapes", "Units", "Projectiles", "Effects", "Foreground", "UI"];

    public static IReadOnlyList<string> All => Names;

    /// The layer's place back to front; unknown names sort as "Default".
    public static int ValueOf(string name)
    {
        int i = Array.IndexOf(Names, name);
        return i >= 0 ? i : 1;
    }

    public static bool Exists(string name) => Array.IndexOf(Names, name) >= 0;
}
