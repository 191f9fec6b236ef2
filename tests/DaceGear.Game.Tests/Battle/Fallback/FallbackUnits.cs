namespace DaceGear.Game.Tests.Battle.Fallback;

/// Units for the simple battle's tests: plain scene objects of a side at a place, started on a life with their
/// stats, which register with whatever battle system the scene holds.
static class FallbackUnits
{
    /// Stats of a plain melee unit, changed by <paramref name="edit"/>.
    public static UnitStats Stats(Action<UnitStats>? edit = null)
    {
        var stats = new UnitStats { attackSpeed = 1f, maxHealth = 10f, damage = 2f, moveSpeed = 1f, collisionRadius = 0.3f, attackRange = 2f };
        edit?.Invoke(stats);
        return stats;
    }

    public static TestUnit Unit(string name, bool player, float x, float y, UnitStats? stats = null)
    {
        var obj = new SceneObject(name);
        obj.transform.Position = new Vector3(x, y, 0f);
        var unit = obj.AddComponent<TestUnit>();
        unit.ResetUnit(stats ?? Stats(), player);
        return unit;
    }
}
