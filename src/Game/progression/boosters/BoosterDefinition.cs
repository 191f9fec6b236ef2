using System.Text.Json.Serialization;

namespace NoltGames.Boosters;

/// A one-shot power the player drags from its button onto the battlefield. Each kind of booster is a file of its
/// own in content/Boosters; its looks and sounds are named there from <see cref="BoosterCatalog"/>.
public abstract class BoosterDefinition : IValidatable
{
    /// Key of the booster's preview in the drag manager's preview pool; the asset's name when empty.
    public string id = "";

    /// The booster's name for people reading the content; the game shows none.
    public string displayName = "";

    /// The button's picture.
    public VectorSprite? icon;

    /// Seconds of cooldown after a use that took effect.
    public float cooldown = 5f;

    /// Name of the preview shown in the battlefield while the booster is dragged there; empty for none, and a
    /// booster without one can never be dropped.
    public string phantomTemplate = "";

    /// Not read by the game: every booster can be used again once cooled down.
    public bool isConsumable;

    Template? _phantomPrefab;

    /// The preview's template.
    [JsonIgnore]
    public Template? phantomPrefab
    {
        get => _phantomPrefab ?? BoosterCatalog.FindTemplate(phantomTemplate);
        set => _phantomPrefab = value;
    }

    /// The name of the file the booster was read from ("Boosters/Meteor"); empty for one made in code.
    [JsonIgnore]
    public string assetName = "";

    /// The key of the booster's preview: its id, else its asset's name.
    [JsonIgnore]
    public string PreviewKey => string.IsNullOrEmpty(id) ? assetName : id;

    /// A booster's own clip to be heard (clip, volume); the sound manager, when there is one, plays it.
    public static event Action<AudioClip, float>? OnClipCue { add => S.OnClipCue += value; remove => S.OnClipCue -= value; }

    /// Raises the clip's cue; nothing for an unset clip.
    protected static void Cue(AudioClip? clip, float volume)
    {
        if (clip is not null) S.OnClipCue?.Invoke(clip, volume);
    }

    /// Performs the booster at the world position; true when it took effect.
    public abstract bool Activate(Vector3 worldPosition);

    public virtual IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.Seconds(nameof(cooldown), cooldown);
        if (BoosterCatalog.TemplateProblem(phantomTemplate) is { } phantom) check.Add(nameof(phantomTemplate), phantom);
        return check.Problems;
    }

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action<AudioClip, float>? OnClipCue;
    }

    static Notices S => WorldState<Notices>.Value;
}
