/// The stats the card detail rows have icons for.
public enum StatIconType
{
    Health = 0,
    Damage = 1,
    Range = 2,
    AttackSpeed = 3,
    MoveSpeed = 4,
}
