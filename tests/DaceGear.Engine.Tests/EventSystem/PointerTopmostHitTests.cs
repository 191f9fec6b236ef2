using DaceGear.Engine.Tests.UI;

namespace DaceGear.Engine.Tests.Events;

/// The pointer's own hit test stops at the first hit it finds; it must find the same object the full list puts first.
public sealed class PointerTopmostHitTests : UITest
{
    [Fact]
    public void The_pointer_hits_what_the_full_list_puts_first_across_layered_canvases()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.transform.Position = new Vector3(0f, 0f, -10f);
        var ground = new SceneObject("ground");
        ground.AddComponent<BoxCollider2D>().size = new Vector2(8f, 8f);

        var low = NewCanvas(0);
        var high = NewCanvas(5);
        var size = new Vector2(240f, 240f);
        ImageBox("low", low.transform, TextAnchor.MiddleCenter, Vector2.zero, size);
        var parent = ImageBox("parent", high.transform, TextAnchor.MiddleCenter, new Vector2(120f, 0f), size);
        ImageBox("child", parent.transform, TextAnchor.UpperLeft, new Vector2(40f, -40f), new Vector2(60f, 60f));
        ImageBox("later sibling", high.transform, TextAnchor.MiddleCenter, new Vector2(0f, 150f), size);
        ImageBox("not a target", high.transform, TextAnchor.MiddleCenter, new Vector2(-150f, 0f), size).raycastTarget = false;

        // A group that lets the pointer through, and a mask that hides the part of its child outside it.
        var through = ImageBox("through", low.transform, TextAnchor.LowerLeft, new Vector2(150f, 150f), size);
        through.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var masked = ImageBox("masked", high.transform, TextAnchor.UpperRight, new Vector2(-150f, -150f), size);
        masked.sceneObject.AddComponent<RectMask>();
        ImageBox("spilling", masked.transform, TextAnchor.MiddleLeft, new Vector2(-100f, 0f), size);

        // A nested canvas drawn above both overlays, though it sits in the lower one.
        var nested = UIFactory.CreateRect("nested", low.transform);
        nested.Stretch();
        var nestedCanvas = nested.sceneObject.AddComponent<Canvas>();
        nestedCanvas.overrideSorting = true;
        nestedCanvas.sortingOrder = 10;
        ImageBox("on top", nested, TextAnchor.LowerRight, new Vector2(-120f, 120f), new Vector2(160f, 160f));
        Host.Step();

        var all = new List<RaycastResult>();
        var seen = new HashSet<string>();
        for (float x = 10f; x < 540f; x += 20f)
        {
            for (float y = 10f; y < 960f; y += 20f)
            {
                var point = new Vector2(x, y);
                MoveTo(point);
                all.Clear();
                Events.RaycastAll(point, all);
                string expected = all.Count > 0 ? all[0].sceneObject!.Name : "(nothing)";
                var hit = Events.pointer.pointerCurrentRaycast;
                Assert.Equal(expected, hit.isValid ? hit.sceneObject!.Name : "(nothing)");
                Assert.Equal(all.Count > 0 && all[0].isUI, Events.IsPointerOverGameObject());
                seen.Add(expected);
            }
        }
        // Every layer was under the pointer somewhere, so each rule above was exercised; the group let it through.
        Assert.Equal("", string.Join(",", new[] { "low", "parent", "child", "later sibling", "masked", "spilling", "on top",
            "ground", "(nothing)" }.Where(n => !seen.Contains(n))));
        Assert.DoesNotContain("through", seen);
    }
}
