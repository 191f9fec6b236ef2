namespace DaceGear.Game.Tests.Architecture;

/// Which files are the model and which show it; the model raises its events and the presentation listens.
/// A subsystem's own screens may sit in a ui/ folder inside its folder (progression/ui, towers/ui, waves/ui):
/// they are presentation, so they may name presentation types and the model may not name theirs.
public static class ModelAndPresentation
{
    /// Board rules, battle, towers, waves, economy and progression.
    public static readonly string[] ModelFolders = ["board", "battle", "towers", "waves", "progression"];

    /// Effects, sounds, HUD and screens.
    public static readonly string[] PresentationFolders = ["presentation", "ui"];

    public static bool IsModel(string file) => ModelFolders.Contains(Top(file)) && !IsSubsystemScreen(file);

    public static bool IsPresentation(string file) => PresentationFolders.Contains(Top(file)) || IsSubsystemScreen(file);

    /// Every place a model file names a type that a presentation file declares.
    public static IReadOnlyList<TypeUse> ModelNamingPresentation(FolderScan scan)
        => scan.AllUses.Where(u => IsModel(u.FromFile) && IsPresentation(u.ToFile)).ToList();

    /// "file: Type", the form the exceptions are listed in.
    public static string Entry(TypeUse use) => $"{use.FromFile}: {use.Type}";

    static bool IsSubsystemScreen(string file)
    {
        var parts = file.Split('/');
        return parts.Length > 2 && ModelFolders.Contains(parts[0]) && parts[1] == "ui";
    }

    static string Top(string file) => file.Split('/')[0];
}
