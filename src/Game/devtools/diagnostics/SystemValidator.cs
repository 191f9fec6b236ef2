using System.Globalization;

namespace NoltGames.Core;

/// Development checks of the game's objects. Each logs what it finds wrong and returns false; none throws.
/// The context names the caller and ends every message.
public static class SystemValidator
{
    /// Reports the managers the game cannot run without.
    public static void ValidateAllSystems()
    {
        Log.Info("[VALIDATION] Starting system validation...");
        if (PoolManager.Instance == null) Log.Error("[VALIDATION] PoolManager.Instance is null");
        if (ShapeManager.Instance == null) Log.Error("[VALIDATION] ShapeManager.Instance is null");
        if (NoltGames.BattleSystem.SimpleBattleSystem.Instance == null)
            Log.Warning("[VALIDATION] NoltGames.BattleSystem.SimpleBattleSystem.Instance is null (may be intentional)");
        Log.Info("[VALIDATION] System validation complete");
    }

    public static class BattleSystem
    {
        /// A live, active unit with stats and health left. The first failing check is the one reported.
        public static bool ValidateUnit(UnitActor? unit, string context = "")
        {
            if (unit == null)
            {
                Log.Error("[VALIDATION] Unit is null in " + context);
                return false;
            }
            if (!unit.sceneObject.ActiveInHierarchy)
            {
                Log.Warning("[VALIDATION] Unit " + unit.Name + " is inactive in " + context);
                return false;
            }
            if (unit.stats is null)
            {
                Log.Error("[VALIDATION] Unit " + unit.Name + " has null stats in " + context);
                return false;
            }
            if (unit.CurrentHealth <= 0f)
            {
                Log.Warning("[VALIDATION] Unit " + unit.Name + " has zero health in " + context);
                return false;
            }
            return true;
        }

        /// A list with no missing entry; the entries themselves are not checked.
        public static bool ValidateUnitList(IReadOnlyList<UnitActor?>? units, string context = "")
        {
            if (units is null)
            {
                Log.Error("[VALIDATION] Unit list is null in " + context);
                return false;
            }
            for (int i = 0; i < units.Count; i++)
            {
                if (units[i] != null) continue;
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[VALIDATION] Unit at index {0} is null in {1}", i, context));
                return false;
            }
            return true;
        }

        /// Both units valid (the target checked first) and on opposite sides.
        public static bool ValidateTarget(UnitActor? target, UnitActor? attacker, string context = "")
        {
            if (!ValidateUnit(target, context) || !ValidateUnit(attacker, context)) return false;
            if (target!.isPlayerUnit == attacker!.isPlayerUnit)
            {
                Log.Warning("[VALIDATION] " + attacker.Name + " targeting same team unit " + target.Name + " in " + context);
                return false;
            }
            return true;
        }
    }

    public static class ShapeSystem
    {
        /// A live shape with its data and at least one block.
        public static bool ValidateShape(Shape? shape, string context = "")
        {
            if (shape == null)
            {
                Log.Error("[VALIDATION] Shape is null in " + context);
                return false;
            }
            if (shape.ShapeData is null)
            {
                Log.Error("[VALIDATION] Shape " + shape.Name + " has null ShapeData in " + context);
                return false;
            }
            if (shape.Blocks is not { Count: > 0 })
            {
                Log.Warning("[VALIDATION] Shape " + shape.Name + " has no blocks in " + context);
                return false;
            }
            return true;
        }
    }

    public static class AudioSystem
    {
        public static bool ValidateAudioClip(AudioClip? clip, string context = "")
        {
            if (clip is null)
            {
                Log.Error("[VALIDATION] AudioClip is null in " + context);
                return false;
            }
            return true;
        }
    }

    public static class PoolSystem
    {
        public static bool ValidatePool<T>(ObjectPool<T>? pool, string context = "") where T : Component
        {
            if (pool is null)
            {
                Log.Error("[VALIDATION] Pool is null in " + context);
                return false;
            }
            return true;
        }
    }
}
