using NoltGames.Core.Managers;

namespace NoltGames.DebugTools;

/// Kills every enemy on the field (the console's killenemies).
public sealed class LevelDebugTest : Component
{
    public void KillAllEnemies()
    {
        var processor = CentralizedUnitProcessor.Instance;
        if (processor == null) return;
        // A copy first: every kill changes the registry.
        var enemies = processor.GetAllUnits().Where(u => EngineObject.Exists(u) && !u.isPlayerUnit).ToList();
        foreach (var enemy in enemies) enemy.Kill();
    }
}
