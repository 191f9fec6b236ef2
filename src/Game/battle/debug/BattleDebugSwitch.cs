namespace NoltGames.BattleSystem;

/// Whether this game draws the live battle's debug overlay: set from the command line's --battle-debug before
/// the game starts; what the overlay shows is up to the battle configuration's show switches.
public static class BattleDebugSwitch
{
    public static bool IsOn
    {
        get => WorldState<Flag>.Value.on;
        set => WorldState<Flag>.Value.on = value;
    }

    sealed class Flag
    {
        public bool on;
    }
}
