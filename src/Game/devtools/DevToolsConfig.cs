namespace NoltGames.DebugTools;

/// Which of the optional developer tools the game scene gets under --dev; all off by default. Loaded from
/// content/DevTools.json.
public sealed class DevToolsConfig
{
    public const string AssetName = "DevTools";

    /// Edit each graded wave of the current stage by the balancer's fixed rules.
    public bool subLevelWaveBalancer;

    /// Log when each new enemy first meets the player's army.
    public bool encounterTimeLogger;

    /// Send enemies at a fixed rate from the enemies' end of the lane during Battle.
    public bool editorTestSpawner;

    /// Jump the stage's wave progress to a later wave on entering the game scene.
    public bool debugWaveTester;

    /// Fill the lane with a hundred of the player's swordsmen on Space.
    public bool unitSpawner;

    /// Keep the game-speed tester at hand (nothing presses it yet).
    public bool gameBalanceTester;
}
