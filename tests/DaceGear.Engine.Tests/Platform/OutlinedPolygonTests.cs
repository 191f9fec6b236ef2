/*
 * Checks that the two commands VectorPainter.Fill lists for an outlined polygon, the body and then
 * its band, give one mesh when the body is opaque and two when it is see-through. They are built
 * by index in list order with one tessellator, because the band's result depends on the body
 * before it. The shared mesh is copied or counted and then cleared after each build, so every
 * number belongs to one command.
 */
namespace DaceGear.Engine.Tests.Platform;

public sealed class OutlinedPolygonTests : EngineTest
{
    [Theory]
    [InlineData(1f, 0.06f, true)]   // an opaque polygon and its band
    [InlineData(1f, 0.3f, true)]    // a thick band
    [InlineData(0.5f, 0.06f, false)] // a see-through polygon shows what lies under it
    public void An_opaque_polygon_and_its_outline_band_are_one_mesh(float alpha, float outline, bool joined)
    {
        var screen = new ScreenState();
        screen.SetWindowSize(540, 960);
        var shapes = new ShapeTessellator();
        shapes.Begin(screen);
        var list = new DrawList();
        var sprite = new VectorSprite { kind = VectorShapeKind.Polygon, sides = 8, outline = outline };
        VectorPainter.Fill(list, sprite, new Vector2(200f, 300f), new Vector2(40f, 40f), 10f, new Color(0.9f, 0.4f, 0.2f, alpha));
        Assert.Equal(DrawKind.Polygon, list.Commands[0].Kind);
        Assert.Equal(DrawKind.Triangles, list.Commands[1].Kind);

        Assert.True(shapes.Build(list, 0));
        var polygon = shapes.Mesh.Coverage.ToArray();
        int polygonTriangles = shapes.Mesh.Indices.Length / 3;
        shapes.Mesh.Clear();
        // Build returns true even when the body's mesh has already taken in the band, so only the
        // triangle count tells the two cases apart.
        Assert.True(shapes.Build(list, 1));
        int bandTriangles = shapes.Mesh.Indices.Length / 3;
        shapes.Mesh.Clear();

        Assert.Equal(joined, polygon.Any(k => k >= FringeMesh.SecondColour));
        if (!joined)
        {
            Assert.True(bandTriangles > 0);
            return;
        }
        Assert.Equal(0, bandTriangles);
        // Fan, blend, band and outer fringe: 8 - 2 + 3 * 2 * 8.
        Assert.Equal(54, polygonTriangles);
        // Only the outermost corners fade.
        Assert.Equal(8, polygon.Count(k => k == FringeMesh.SecondColour));
        // Faded outline corners hold SecondColour itself, not 0, so a value under 1 would mean
        // that the body has a smoothed edge of its own beneath the outline.
        Assert.DoesNotContain(polygon, k => k < 1f);
    }
}
