/// The kinds of figure a unit is drawn as: each age dresses every kind in its own gear.
public enum UnitFigureKind
{
    Melee,
    Archer,
    Tank,
    Boss,
}
