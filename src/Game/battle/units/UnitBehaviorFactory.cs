/*
 * Turns a behaviour type into a movement object, a targeting object or a line of English text, by
 * stateless switches that build a new object on each call.
 */
using NoltGames.BattleSystem.Units.Behaviors;
using NoltGames.BattleSystem.Units.Interfaces;

namespace NoltGames.BattleSystem.Units;

/// The behaviours of each behaviour type, and what each type means. Units make the same choice themselves.
public static class UnitBehaviorFactory
{
    /// <summary>
    /// Only the two fixed types get the static movement; a value outside the enum falls to the
    /// standard one instead of throwing.
    /// </summary>
    public static IMovementBehavior CreateMovementBehavior(UnitBehaviorType behaviorType) => behaviorType switch
    {
        UnitBehaviorType.Turret or UnitBehaviorType.Immobilized => new StaticMovementBehavior(),
        _ => new StandardMovementBehavior(),
    };

    /// <summary>
    /// Types share classes here: Phantom aims as Stealth does, and Immobilized is as passive as
    /// Support. A type added to the enum gets standard targeting until it has an arm of its own.
    /// </summary>
    public static ITargetingBehavior CreateTargetingBehavior(UnitBehaviorType behaviorType) => behaviorType switch
    {
        UnitBehaviorType.Turret => new TurretTargetingBehavior(),
        UnitBehaviorType.Stealth or UnitBehaviorType.Phantom => new StealthTargetingBehavior(),
        UnitBehaviorType.Support or UnitBehaviorType.Immobilized => new PassiveTargetingBehavior(),
        _ => new StandardTargetingBehavior(),
    };

    public static string GetBehaviorDescription(UnitBehaviorType behaviorType) => behaviorType switch
    {
        UnitBehaviorType.Standard => "Mobile combat unit - can move, attack, and be attacked",
        UnitBehaviorType.Turret => "Static defense - cannot move, enhanced attack range",
        UnitBehaviorType.Stealth => "Stealth unit - mobile, can attack, cannot be targeted",
        UnitBehaviorType.Support => "Support unit - mobile, cannot attack, can be targeted",
        UnitBehaviorType.Immobilized => "Disabled unit - cannot move or attack, can be targeted",
        UnitBehaviorType.Phantom => "Phantom unit - mobile, can attack, cannot be targeted",
        _ => "Unknown behavior type",
    };

    /// <summary>
    /// A cast value such as 9 gives false here, though both factories still answer it with standard
    /// behaviours.
    /// </summary>
    public static bool IsValidBehaviorType(UnitBehaviorType behaviorType) => Enum.IsDefined(behaviorType);
}
