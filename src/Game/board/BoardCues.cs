using NoltGames.Core.Interfaces;
using NoltGames.Economy;

namespace NoltGames.Core.GridGearSystem;

/// What the board wants seen and heard: a rule says which moment and where, and the sound manager, the particle
/// manager, the hint toasts and the burst player, when they exist, show it. Held by the current world.
public static class BoardCues
{
    /// The board's sounds.
    public enum SoundCue
    {
        GearPropagation,
        StartDrag,
        SuccessfulPlacement,
        NotEnoughMoney,
    }

    /// A sound of the board.
    public static event Action<SoundCue>? OnSound { add => S.OnSound += value; remove => S.OnSound -= value; }

    /// A particle effect at a point, of normal intensity.
    public static event Action<EffectType, Vector3>? OnEffect { add => S.OnEffect += value; remove => S.OnEffect -= value; }

    /// A purchase on the board wanted more of this currency than the wallet holds.
    public static event Action<CurrencyType>? OnShortOf { add => S.OnShortOf += value; remove => S.OnShortOf -= value; }

    /// A text for the hint toasts (why a padlock stays shut).
    public static event Action<string>? OnMessage { add => S.OnMessage += value; remove => S.OnMessage -= value; }

    /// An offer became the lucky one: its sparkle over the shape, and the lucky hint.
    public static event Action<Transform?>? OnLuckySlot { add => S.OnLuckySlot += value; remove => S.OnLuckySlot -= value; }

    /// Who shows a price flying from its counter to a target (target, currency, amount, on arrival): it calls the
    /// arrival once the flight lands and answers true, or answers false when nothing flies. A later one replaces it.
    public static void ShowSpendFlightsWith(Func<Transform, CurrencyType, int, Action, bool> show) => S.SpendFlight = show;

    /// The price's flight to <paramref name="target"/>; <paramref name="arrived"/> runs when it lands, at once when
    /// nothing shows it.
    internal static void SpendFlight(Transform target, CurrencyType kind, int amount, Action arrived)
    {
        if (S.SpendFlight is not { } show || !show(target, kind, amount, arrived)) arrived();
    }

    internal static void Sound(SoundCue cue) => S.OnSound?.Invoke(cue);

    internal static void Effect(EffectType type, Vector3 at) => S.OnEffect?.Invoke(type, at);

    internal static void ShortOf(CurrencyType kind) => S.OnShortOf?.Invoke(kind);

    internal static void Message(string text) => S.OnMessage?.Invoke(text);

    internal static void LuckySlot(Transform? shape) => S.OnLuckySlot?.Invoke(shape);

    /// What the statics above hold, one set per world.
    sealed class Notices
    {
        public Action<SoundCue>? OnSound;
        public Action<EffectType, Vector3>? OnEffect;
        public Action<CurrencyType>? OnShortOf;
        public Action<string>? OnMessage;
        public Action<Transform?>? OnLuckySlot;
        public Func<Transform, CurrencyType, int, Action, bool>? SpendFlight;
    }

    static Notices S => WorldState<Notices>.Value;
}
