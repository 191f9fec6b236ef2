namespace DaceGear.Game.Tests.Battle;

/// A unit that leaves the battle as a pool would take it back: it writes down how it left and goes inactive.
public sealed class TestUnit : UnitActor
{
    public int Kills;
    public int Escapes;

    public override void Kill()
    {
        Kills++;
        sceneObject.SetActive(false);
    }

    public override void Escape()
    {
        Escapes++;
        if (!IsBoss) sceneObject.SetActive(false);
    }
}
