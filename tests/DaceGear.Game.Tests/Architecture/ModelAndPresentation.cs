namespace DaceGear.Game.Tests.Architecture;

/// Which files are the model and which show it; the model raises its events and the presentation listens.
/// A subsystem's screens live in ui/ (ui/progression, ui/towers, ui/waves), never in its model folder.
public static class ModelAndPresentation
{
    /// Board rules, battle, towers, waves, economy and progression.
    public static readonly string[] ModelFolders = ["board", "battle", "towers", "waves", "progression"];

    /// Effects, sounds, HUD and screens.
    public static readonly string[] PresentationFolders = ["presentation", "ui"];

    public static bool IsModel(string file) => ModelFolders.Contains(Top(file));

    public static bool IsPresentation(string file) => PresentationFolders.Contains(Top(file));

    /// Every place a model file names a type that a presentation file declares.
    public static IReadOnlyList<TypeUse> ModelNamingPresentation(FolderScan scan)
        => scan.AllUses.Where(u => IsModel(u.FromFile) && IsPresentation(u.ToFile)).ToList();

    /// "file: Type", the form the exceptions are listed in.
    public static string Entry(TypeUse use) => $"{use.FromFile}: {use.Type}";

    static string Top(string file) => file.Split('/')[0];
}
