using NoltGames.Core;

namespace NoltGames.BattleSystem;

/// Draws the live battle's debug figures over the lane, as far as the battle configuration's show switches ask.
/// It draws nothing while the board is being built.
public sealed class BattleDebugOverlay : Renderer
{
    // Margin round the lane within which the figures are looked at, world units: ranges and arrows reach out.
    const float Margin = 4f;
    const float LineWidthPixels = 2f;

    /// The battle whose frames are drawn; set by the battle when it creates the overlay.
    public UnifiedBattleSystem? battle;

    public override Bounds bounds
    {
        get
        {
            var lane = Lane();
            return new Bounds(new Vector3(lane.center.x, lane.center.y, 0f), new Vector3(lane.width + 2f * Margin, lane.height + 2f * Margin, 0f));
        }
    }

    // The lane as the battle's configuration has it now.
    Rect Lane()
    {
        var config = battle?.config;
        return config is null ? Rect.zero : Rect.MinMaxRect(config.xMinBoundary, config.yMinBoundary, config.xMaxBoundary, config.yMaxBoundary);
    }

    protected override void LateUpdate()
    {
        var debug = battle?.DebugSystem;
        var config = battle?.config;
        if (debug is null || config is null) return;
        if (GameStateMachine.GetCurrentStateType() == GameStateType.Placement)
        {
            debug.Clear();
            return;
        }
        debug.DrawVisualDebugging(debug.Units, config.showTargetLines, config.showMovementVectors, config.showAttackRanges, config.attackRangeBuffer,
            config.spatialCellSize, config.showSpatialGrid, Lane());
    }

    protected override void Draw(in RenderContext context)
    {
        var debug = battle?.DebugSystem;
        if (debug is null) return;
        var list = context.List;
        float width = LineWidthPixels;
        float ppu = context.PixelsPerUnit;
        foreach (var shape in debug.Shapes)
        {
            switch (shape.Kind)
            {
                case DebugShapeKind.Line:
                    list.Line(context.ToScreen(shape.A), context.ToScreen(shape.B), width, shape.Color);
                    break;
                case DebugShapeKind.Circle:
                    list.CircleOutline(context.ToScreen(shape.A), shape.Size * ppu, width, shape.Color);
                    break;
                case DebugShapeKind.Rect:
                case DebugShapeKind.FilledRect:
                    var a = context.ToScreen(shape.A);
                    var b = context.ToScreen(shape.B);
                    var rect = Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
                    if (shape.Kind == DebugShapeKind.FilledRect) list.Rect(rect, shape.Color);
                    else list.RoundedRectOutline(rect, 0f, width, shape.Color);
                    break;
            }
        }
    }
}
