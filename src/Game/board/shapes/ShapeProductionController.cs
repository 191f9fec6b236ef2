using NoltGames.Economy;

namespace NoltGames.Core.GridGearSystem.Grid.Components;

/// The production rate of a tower shape: the contributions of the shapes (or gears) its network reaches, when
/// that network reaches a rotator stick, shown on the shape. Ordinary and expansion shapes ignore every call.
/// The tower part that turns the rate into fill arrives with the towers' own work; until then the base rate is 0.
public sealed class ShapeProductionController : Component
{
    ShapeComponentManager? _componentManager;
    Shape? _shape;
    float _unitsPerSecond;
    bool _isConnectedToRotator;

    public float UnitsPerSecond => _unitsPerSecond;
    public bool IsConnectedToRotator => _isConnectedToRotator;

    /// The rate after the production-speed upgrade and any running boost.
    public float EffectiveUnitsPerSecond
        => _unitsPerSecond * ProductionSpeedUpgradeManager.Multiplier * ProductionBoostManager.ActiveMultiplier;

    public void Initialize(ShapeComponentManager componentManager)
    {
        _componentManager = componentManager;
        _shape = componentManager.Shape;
    }

    bool IsSpecial => _shape != null && _shape.IsSpecialShape;

    IReadOnlyList<GearNode>? Gears => _componentManager?.GearManager is { } g && g != null ? g.Gears : null;

    ShapeUIController? Display => _componentManager?.UIController is { } d && d != null ? d : null;

    public void OnShapeInitialized()
    {
        if (IsSpecial) RecalculateProductionRate();
    }

    public void RecalculateProductionRate()
    {
        if (!IsSpecial) return;
        float total = 0f;
        var gears = Gears;
        if (gears is not null)
        {
            if (GridManager.CalculatePerShape)
            {
                foreach (var s in NetworkTraversalUtility.GetContributingShapes(gears).Shapes)
                    if (s != null && s.wasPlacedOnGrid) total += s.GetShapeContribution(null);
            }
            else
            {
                foreach (var g in NetworkTraversalUtility.GetContributingGears(gears))
                    if (g != null) total += g.GetContribution();
            }
        }
        CheckRotatorConnection();
        _unitsPerSecond = _isConnectedToRotator ? total : 0f;
        Display?.UpdateUnitsPerSecondText(EffectiveUnitsPerSecond);
    }

    public void CheckRotatorConnection()
    {
        if (!IsSpecial) return;
        var gears = Gears;
        _isConnectedToRotator = gears is not null && NetworkTraversalUtility.IsConnectedToRotator(gears);
    }

    public void ResetToBaseProductionRate()
    {
        if (!IsSpecial) return;
        _unitsPerSecond = 0f;
        _isConnectedToRotator = false;
        Display?.UpdateUnitsPerSecondText(EffectiveUnitsPerSecond);
    }

    public void OnPlacedOnGrid()
    {
        if (IsSpecial) CheckRotatorConnection();
    }

    public void OnReturnedToInventory()
    {
        if (IsSpecial) ResetToBaseProductionRate();
    }

    /// A gear of the shape turned; the tower part will turn this into fill.
    public void OnGearRotated(float deltaDeg)
    {
    }

    public void OnGearAdded(GearNode? gear)
    {
        if (IsSpecial && gear != null) CheckRotatorConnection();
    }

    public void OnGearRemoved(GearNode? gear)
    {
        if (IsSpecial && gear != null) CheckRotatorConnection();
    }

    public void ResetProduction()
    {
        _unitsPerSecond = 0f;
        _isConnectedToRotator = false;
    }

    public List<Shape> GetContributorShapes()
        => Gears is { } gears ? NetworkTraversalUtility.GetContributingShapes(gears).Shapes : new List<Shape>();

    public List<GearNode> GetContributorGears()
        => Gears is { } gears ? NetworkTraversalUtility.GetContributingGears(gears) : new List<GearNode>();

    public static bool ShouldProcessFillForCurrentState() => GameStateMachine.GetCurrentStateType() == GameStateType.Battle;
}
