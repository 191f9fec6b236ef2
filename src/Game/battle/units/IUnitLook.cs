namespace NoltGames.BattleSystem.Units;

/// How a unit the battle builds looks: its figure in its side's colours and its age's gear, its animations (whose
/// hit frame lands a melee blow) and its hit blink. The templates build the unit itself and ask this of the world;
/// the presentation answers it (see `UnitFigureBuilder`), and a world without it builds the units bare.
public interface IUnitLook
{
    /// Dresses a fighting unit of the given figure kind; its unit is on <paramref name="root"/> already.
    void DressUnit(SceneObject root, UnitFigureKind kind);

    /// Dresses the player's keep; its unit is on <paramref name="root"/> already.
    void DressKeep(SceneObject root);

    /// Dresses the booster's decoy; a preview is its figure faded, with nothing of a unit.
    void DressDecoy(SceneObject root, bool preview);
}
