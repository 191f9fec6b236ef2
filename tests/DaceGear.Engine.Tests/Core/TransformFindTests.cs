/*
 * Checks how Transform.Find resolves a slash-separated path, using one small tree built afresh for
 * each row: root, its children mid and twin, and leaf under mid.
 */
namespace DaceGear.Engine.Tests.Core;

public sealed class TransformFindTests : EngineTest
{
    [Theory]
    [InlineData("mid/leaf", "leaf")]
    [InlineData("mid//leaf", "leaf")]       // empty names are skipped
    [InlineData("/mid/leaf/", "leaf")]
    [InlineData("", "root")]
    [InlineData("/", "root")]
    [InlineData("mid", "mid")]
    [InlineData("twin", "twin (live)")]     // a destroyed child of the same name is passed over
    [InlineData("mid/lea", null)]
    [InlineData("mid/leafy", null)]
    [InlineData("mid/leaf/deeper", null)]
    [InlineData("leaf", null)]              // only direct children at each step
    public void A_path_is_walked_name_by_name_from_the_transform(string path, string? found)
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.transform);
        new SceneObject("leaf", mid.transform);
        // The doomed twin is created before the live one, so a search that took the first child of
        // that name without checking for destruction would return the wrong object.
        var deadTwin = new SceneObject("twin", root.transform);
        new SceneObject("twin", root.transform).AddComponent<Label>().Text = "twin (live)";
        EngineObject.DestroyImmediate(deadTwin);

        var t = root.transform.Find(path);

        // Both twins have the same name, so the live one is told apart by its Label text; objects
        // without a Label fall back to their name.
        Assert.Equal(found, t is null ? null : t.GetComponent<Label>()?.Text ?? t.Name);
    }

    sealed class Label : Component
    {
        public string Text = "";
    }
}
