/// Which colour a piece of gear takes: the side's main or trim colour, or its own material's.
public enum UnitGearPaint
{
    Main,
    Trim,
    Material,
}
