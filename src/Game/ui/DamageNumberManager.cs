/*
 * Shows short-lived texts in the world and reuses their objects. The public calls choose wording,
 * colour and scale, then hand over to Show, which takes an entry from the spare stack or creates
 * one, resets it and puts it on the live list. Update ages, raises and fades the live entries and
 * moves expired ones back to the stack, so an entry sits in one collection at a time. Until Awake
 * has claimed the world's slot, the public calls do nothing.
 */
using NoltGames.Core;
using NoltGames.Core.Interfaces;

/// Floating numbers over the battle: damage rises and fades where a unit was hit, healing in green. Only the
/// numbers themselves are here so far; the battle HUD gives them their styles and animations.
public sealed class DamageNumberManager : Component, IDamageNumberManager
{
    public static DamageNumberManager? Instance
    {
        get => WorldSlot<DamageNumberManager>.Value;
        private set => WorldSlot<DamageNumberManager>.Value = value;
    }

    /// Seconds a number stays up.
    public float lifetime = 0.8f;

    /// World units a number rises over its life.
    public float riseDistance = 1f;

    /// Letter height of a normal number, world units; critical numbers are half as large again.
    public float fontSize = 0.45f;

    static readonly Color NormalColor = new(1f, 0.95f, 0.85f);
    static readonly Color CriticalColor = new(1f, 0.78f, 0.2f);
    static readonly Color HealColor = new(0.45f, 1f, 0.5f);
    static readonly Color StatusColor = new(0.8f, 0.85f, 1f);

    sealed class Number
    {
        public TextRenderer label = null!;
        public Vector3 start;
        public float age;
        /// <summary>
        /// Kept apart from the label's own colour, whose alpha Update rewrites as the number fades.
        /// </summary>
        public Color color;
    }

    readonly List<Number> _live = new();
    readonly Stack<Number> _spare = new();

    public bool IsInitialized { get; private set; }

    protected override void Awake()
    {
        // A rejected instance leaves IsInitialized false, so its show calls are ignored.
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
        IsInitialized = true;
    }

    protected override void OnDestroy()
    {
        // Only the holder empties the slot; destroying a rejected instance leaves the registered
        // one in place.
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // Runs backwards because RemoveAt shifts the later entries down, and those have already
        // been handled.
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var n = _live[i];
            n.age += dt;
            float t = n.age / lifetime;
            if (t >= 1f)
            {
                n.label.sceneObject.SetActive(false);
                _live.RemoveAt(i);
                _spare.Push(n);
                continue;
            }
            n.label.transform.Position = n.start + new Vector3(0f, riseDistance * t, 0f);
            // The fade is slow at first: with a lifetime of 0.8, age 0.4 gives t = 0.5, half the
            // rise and alpha 0.75.
            n.label.color = n.color.WithAlpha(1f - t * t);
        }
    }

    public void ShowDamage(float damage, Vector3 worldPosition, DamageNumberKind type)
        => ShowDamage(damage, worldPosition, Vector3.zero, type);

    public void ShowDamage(float damage, Vector3 worldPosition, Vector3 offset, DamageNumberKind type)
    {
        if (!IsInitialized) return;
        // The Heal kind turns green here but gets no plus sign, unlike ShowHealing; kinds not
        // listed take the normal colour.
        var color = type switch
        {
            DamageNumberKind.Critical => CriticalColor,
            DamageNumberKind.Heal => HealColor,
            DamageNumberKind.Status => StatusColor,
            _ => NormalColor,
        };
        Show(Amount(damage), worldPosition + offset, color, type == DamageNumberKind.Critical ? 1.5f : 1f);
    }

    public void ShowHealing(float amount, Vector3 worldPosition) => ShowHealing(amount, worldPosition, Vector3.zero);

    public void ShowHealing(float amount, Vector3 worldPosition, Vector3 offset)
    {
        if (!IsInitialized) return;
        Show("+" + Amount(amount), worldPosition + offset, HealColor, 1f);
    }

    public void ShowStatusText(string text, Vector3 worldPosition, Color? color = null)
        => ShowStatusText(text, worldPosition, Vector3.zero, color);

    public void ShowStatusText(string text, Vector3 worldPosition, Vector3 offset, Color? color = null)
    {
        if (!IsInitialized) return;
        Show(text, worldPosition + offset, color ?? StatusColor, 1f);
    }

    /// <summary>
    /// Rounds to a whole number before shortening, so 12.3 is passed on as 12.
    /// </summary>
    static string Amount(float value) => NumberShortener.Shorten(Maths.RoundToInt(value), 0);

    void Show(string text, Vector3 position, Color color, float scale)
    {
        // A reused entry still carries its last text, size, faded colour and age, so all of them
        // are set again below.
        var n = _spare.Count > 0 ? _spare.Pop() : Create();
        n.label.sceneObject.SetActive(true);
        n.label.text = text;
        n.label.fontSize = fontSize * scale;
        n.label.color = color;
        n.color = color;
        n.start = position;
        n.age = 0f;
        n.label.transform.Position = position;
        _live.Add(n);
    }

    Number Create()
    {
        var obj = new SceneObject("Damage Number", transform);
        var label = obj.AddComponent<TextRenderer>();
        label.sortingLayerName = "Effects";
        label.sortingOrder = 10;
        // Start, age and colour stay at their defaults until Show fills them.
        return new Number { label = label };
    }

    /// Numbers on screen now.
    internal int LiveCount => _live.Count;
}
