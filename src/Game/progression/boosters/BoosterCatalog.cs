namespace NoltGames.Boosters;

/// The looks and sounds booster content may name: each is made in code and named here, so a file picks one by name
/// and a typing mistake fails the load.
public static class BoosterCatalog
{
    static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal)
    {
        ["Meteor"] = BoosterTemplates.Meteor,
        ["MeteorExplosion"] = BoosterTemplates.MeteorExplosion,
        ["MeteorTarget"] = BoosterTemplates.MeteorTarget,
        ["Decoy"] = BoosterTemplates.Decoy,
        ["DecoyPreview"] = BoosterTemplates.DecoyPreview,
    };

    // Clips are plain sample data, so one set serves every world.
    static readonly Lazy<Dictionary<string, AudioClip>> Sounds = new(() => new(StringComparer.Ordinal)
    {
        ["MeteorFall"] = AudioSynth.Chirp(900f, 260f, 0.55f, Waveform.Triangle, 0.05f, 0.45f, 0.3f, "meteor fall"),
        ["MeteorImpact"] = AudioSynth.Explosion(),
        ["DecoyPlant"] = AudioSynth.Chirp(220f, 520f, 0.16f, Waveform.Triangle, 0.004f, 0.12f, 0.45f, "decoy plant"),
    });

    public static Template? FindTemplate(string? name) => Find(Templates, name);

    public static AudioClip? Sound(string? name) => string.IsNullOrEmpty(name) ? null : Sounds.Value.GetValueOrDefault(name);

    /// A problem for a name that is set but not in the list, else none.
    public static string? TemplateProblem(string? name) => Problem(Templates.Keys, name, "booster look");

    public static string? SoundProblem(string? name) => Problem(Sounds.Value.Keys, name, "booster sound");

    static Template? Find(Dictionary<string, Template> table, string? name)
        => !string.IsNullOrEmpty(name) && table.TryGetValue(name, out var template) ? template : null;

    static string? Problem(IEnumerable<string> names, string? name, string what)
        => string.IsNullOrEmpty(name) || names.Contains(name)
            ? null
            : $"no {what} is called \"{name}\"; known: {string.Join(", ", names)}";
}
