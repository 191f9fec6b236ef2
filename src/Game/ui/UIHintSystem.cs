using NoltGames.Core;
/// Short hint toasts over the HUD ("not enough coins!"). Any code shows one through the static ShowHint; nothing
/// holds a toast. Only the hint texts and the entry point are here so far; the HUD issue adds the toasts.
public sealed class UIHintSystem : Component
{
    /// The fixed hints.
    public enum HintType
    {
        Lucky = 0,
        NotEnoughCoins = 1,
        NotEnoughGems = 2,
        NotEnoughGold = 3,
        NotConnectedToRotator = 4,
        WaveCompleted = 5,
    }

    /// Toast text of each hint.
    public readonly Dictionary<HintType, string> hintTypes = new()
    {
        [HintType.Lucky] = "LUCKY!",
        [HintType.NotEnoughCoins] = "not enough coins!",
        [HintType.NotEnoughGems] = "not enough gems!",
        [HintType.NotEnoughGold] = "not enough gold!",
        [HintType.NotConnectedToRotator] = "all gears should rotate!",
        [HintType.WaveCompleted] = "Wave cleared!",
    };

    public static UIHintSystem? Instance { get; private set; }

    /// The text of the last hint asked for.
    public string? LastMessage { get; private set; }

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
        EngineObject.KeepAcrossScenes(sceneObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// Shows the hint's text; nothing without a hint system.
    public static void ShowHint(HintType hintType)
    {
        var system = Instance;
        if (system == null) return;
        system.Show(system.hintTypes[hintType]);
    }

    /// Shows any text; nothing without a hint system.
    public static void ShowHint(string message)
    {
        var system = Instance;
        if (system == null) return;
        system.Show(message);
    }

    void Show(string message) => LastMessage = message;

    internal static void ResetStatics() => Instance = null;
}
