/// The icons of the card detail rows, by stat and by powerup kind. Pictures come from code (see <see cref="Drawn"/>).
public sealed class StatIconConfig
{
    /// Health, and a health-restoring powerup.
    public VectorSprite? healthIcon;

    /// Damage, and a damage boost.
    public VectorSprite? damageIcon;

    /// Range.
    public VectorSprite? rangeIcon;

    /// Attack speed: shots per second.
    public VectorSprite? attackSpeedIcon;

    /// Move speed.
    public VectorSprite? moveSpeedIcon;

    /// A size increase.
    public VectorSprite? sizeIncreaseIcon;

    /// A shield.
    public VectorSprite? shieldIcon;

    /// A speed boost; also the production rate of a tower that makes units.
    public VectorSprite? speedBoostIcon;

    /// A range boost.
    public VectorSprite? rangeBoostIcon;

    /// Burning.
    public VectorSprite? burningIcon;

    /// Coins.
    public VectorSprite? coinsIcon;

    public VectorSprite? GetIcon(StatIconType type) => type switch
    {
        StatIconType.Health => healthIcon,
        StatIconType.Damage => damageIcon,
        StatIconType.Range => rangeIcon,
        StatIconType.AttackSpeed => attackSpeedIcon,
        StatIconType.MoveSpeed => moveSpeedIcon,
        _ => null,
    };

    /// A powerup's icon; none for a kind without one (a production boost).
    public VectorSprite? GetIcon(PowerupType type) => type switch
    {
        PowerupType.DamageBoost => damageIcon,
        PowerupType.HealthRestore => healthIcon,
        PowerupType.SizeIncrease => sizeIncreaseIcon,
        PowerupType.Shield => shieldIcon,
        PowerupType.SpeedBoost => speedBoostIcon,
        PowerupType.RangeBoost => rangeBoostIcon,
        PowerupType.Burning => burningIcon,
        PowerupType.Coins => coinsIcon,
        _ => null,
    };

    /// The game's icons, drawn from shapes; production shows as a gear.
    public static StatIconConfig Drawn() => new()
    {
        healthIcon = VectorSprite.Of(VectorShapeKind.Heart, "stat-health"),
        damageIcon = VectorSprite.Of(VectorShapeKind.Sword, "stat-damage"),
        rangeIcon = new VectorSprite { kind = VectorShapeKind.Ring, innerRadius = 0.55f, name = "stat-range" },
        attackSpeedIcon = VectorSprite.Of(VectorShapeKind.Arrow, "stat-attack-speed"),
        moveSpeedIcon = VectorSprite.Of(VectorShapeKind.Arrow, "stat-move-speed"),
        sizeIncreaseIcon = new VectorSprite { kind = VectorShapeKind.Polygon, sides = 4, name = "stat-size" },
        shieldIcon = VectorSprite.Of(VectorShapeKind.Shield, "stat-shield"),
        speedBoostIcon = new VectorSprite { kind = VectorShapeKind.Gear, sides = 10, toothDepth = 0.24f, innerRadius = 0.3f, name = "stat-production" },
        rangeBoostIcon = new VectorSprite { kind = VectorShapeKind.Ring, innerRadius = 0.7f, name = "stat-range-boost" },
        burningIcon = TowerIcons.Flame,
        coinsIcon = new VectorSprite { kind = VectorShapeKind.Coin, outline = 0.06f, name = "stat-coins" },
    };
}
