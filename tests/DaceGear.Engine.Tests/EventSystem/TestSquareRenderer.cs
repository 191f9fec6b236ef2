namespace DaceGear.Engine.Tests.Events;

/// A unit square renderer, so colliders have a drawing order to be picked by.
public sealed class TestSquareRenderer : Renderer
{
    public override Bounds bounds => new(transform.Position, Vector3.one);

    protected internal override void Draw(in RenderContext context)
        => context.List.Rect(new Rect(context.ToScreen(transform.Position) - new Vector2(5f, 5f), new Vector2(10f, 10f)), FinalColor);
}
