/*
 * Tests small UI helper components in a simulated world that moves only when Host.Step runs its
 * frames. The tests build scene objects, fill in a component's fields, usually within one batch,
 * and step frames so that the component can start and act. Timed behaviour is measured by counting
 * frames at sixty a second, with checks on both sides of a limit. Where an old value could pass
 * for a fresh result, a marker is written first.
 */
using NoltGames;
using NoltGames.Cragmoor.Input;

namespace DaceGear.Game.Tests.Ui.Common;

/// The loading overlay, the side-element fixer, the delayed reveal, the swipe and the simple panel switch.
public sealed class LayoutHelperTests : GameTest
{
    [Fact]
    public void The_overlay_lifts_after_half_a_second_of_real_time_even_when_paused_or_at_once_when_asked()
    {
        var (panel, image) = Overlay();
        Time.TimeScale = 0f;
        panel.DisablePanel();
        // Half a second is 30 frames, so the overlay is checked at frame 28 (0.47 s) and frame 32
        // (0.53 s). With the time scale at zero, a wait on game time would not end.
        Host.Step(28);
        Assert.True(image.ActiveSelf);
        Host.Step(4);
        Assert.False(image.ActiveSelf);

        image.SetActive(true);
        // The wait is started again and then cut short; the 40 frames afterwards run past its half
        // second to show that the image stays hidden.
        panel.DisablePanel();
        panel.DisableImmediately();
        Assert.False(image.ActiveSelf);
        Host.Step(40);
        Assert.False(image.ActiveSelf);
        Assert.True(panel.sceneObject.Scene == World.Scenes.PersistentScene);
    }

    (LoadingPanel, SceneObject) Overlay()
    {
        var image = new SceneObject("Overlay Image");
        LoadingPanel panel = null!;
        World.RunBatch(() =>
        {
            panel = new SceneObject("Loading").AddComponent<LoadingPanel>();
            panel.loadingImage = image;
        });
        Host.Step();
        return (panel, image);
    }

    // The view keeps the 9:16 aspect; a narrower reference makes it the wider one.
    [Theory]
    [InlineData(1080f, 0f, 0f, false)]
    [InlineData(720f, 180f, -180f, false)]
    [InlineData(720f, 180f, 180f, true)]
    public void Side_elements_move_in_by_half_the_spare_width_on_a_wider_view(float referenceWidth, float left, float right,
        bool rightAnchoredAcross)
    {
        // The view is 1080 units wide at a height of 1920. A reference width of 720 leaves 360
        // units to spare, so each side moves in by 180; 1080 leaves none.
        var canvas = UIFactory.CreateCanvas();
        canvas.referenceResolution = new Vector2(referenceWidth, 1920f);
        var leftSide = UIFactory.CreateRect("Left", canvas.transform);
        UIFactory.Place(leftSide, TextAnchor.UpperLeft, new Vector2(40f, -300f), new Vector2(100f, 100f));
        var rightSide = UIFactory.CreateRect("Right", canvas.transform);
        // Anchored from the left edge to the right, this element is expected at +180 like the left
        // one, while one anchored to the right corner goes to -180.
        if (rightAnchoredAcross) rightSide.Set(new Vector2(0f, 1f), Vector2.one, new Vector2(1f, 1f), new Vector2(40f, -300f), new Vector2(100f, 100f));
        else UIFactory.Place(rightSide, TextAnchor.UpperRight, new Vector2(-40f, -300f), new Vector2(100f, 100f));
        World.RunBatch(() =>
        {
            var fixer = canvas.sceneObject.AddComponent<AdjustToSafeArea>();
            fixer.canvas = canvas.rectTransform;
            fixer.canvasScaler = canvas;
            // The offset replaces the x the elements were placed with, so the 40 does not show in
            // the results, while y keeps its -300.
            fixer.initialXoffset = 0f;
            fixer.elementsToAdjust = [leftSide, rightSide];
        });
        Host.Step();
        Assert.Equal(left, leftSide.anchoredPosition.x, 1);
        Assert.Equal(right, rightSide.anchoredPosition.x, 1);
        Assert.Equal(-300f, leftSide.anchoredPosition.y, 1);
    }

    [Fact]
    public void A_resized_window_is_seen_within_half_a_second_and_laid_out_again_every_second_from_then_on()
    {
        var canvas = UIFactory.CreateCanvas();
        var side = UIFactory.CreateRect("Side", canvas.transform);
        UIFactory.Place(side, TextAnchor.UpperLeft, new Vector2(40f, 0f), new Vector2(100f, 100f));
        AdjustToSafeArea fixer = null!;
        World.RunBatch(() =>
        {
            fixer = canvas.sceneObject.AddComponent<AdjustToSafeArea>();
            fixer.canvas = canvas.rectTransform;
            fixer.canvasScaler = canvas;
            fixer.initialXoffset = 12f;
            fixer.elementsToAdjust = [side];
        });
        Host.Step();
        Assert.Equal(12f, side.anchoredPosition.x);
        // The 99 is a marker: a layout pass would write 12 again, so its survival shows that no
        // pass ran while the window kept its size.
        side.anchoredPosition = new Vector2(99f, 0f);
        Host.Step(40);
        Assert.False(fixer.adjustSize);
        Assert.Equal(99f, side.anchoredPosition.x);

        // A letterboxed view follows the window's height: half the window, half the view.
        World.Screen.SetWindowSize(400, 480);
        Host.Step(35);
        Assert.True(fixer.adjustSize);
        Host.Step(30);
        Assert.Equal(12f, side.anchoredPosition.x);
        side.anchoredPosition = new Vector2(99f, 0f);
        Host.Step(62);
        Assert.Equal(12f, side.anchoredPosition.x);
    }

    /// <summary>
    /// With the parent 600 wide, the circle's equal sides give 600 by 600 and the texture gives 600
    /// * 100 / 200 = 300. Without a picture there are no proportions to follow, and the size stays
    /// as placed.
    /// </summary>
    [Theory]
    [InlineData("sprite", 600f, 600f)]
    [InlineData("texture", 600f, 300f)]
    [InlineData("none", 100f, 80f)]
    public void A_picture_takes_its_parents_width_and_the_height_its_proportions_ask(string picture, float width, float height)
    {
        var canvas = UIFactory.CreateCanvas();
        var parent = UIFactory.CreateRect("Parent", canvas.transform);
        UIFactory.Place(parent, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(600f, 900f));
        var image = UIFactory.Image(parent, "Picture", Color.white, picture == "sprite" ? VectorSprite.Of(VectorShapeKind.Circle) : null,
            new Vector2(100f, 80f));
        if (picture == "texture") image.texture = new GeneratedTexture(200, 100);
        image.sceneObject.AddComponent<FitWidthPreserveAspect>();
        Host.Step();
        var size = ((RectTransform)image.transform).rect.size;
        Assert.Equal(width, size.x, 2);
        Assert.Equal(height, size.y, 2);
    }

    [Fact]
    public void The_reveal_shows_the_objects_one_by_one_after_their_waits()
    {
        var options = Enumerable.Range(0, 3).Select(i => new SceneObject($"Option {i}")).ToArray();
        var host = new SceneObject("Reveal");
        // The host stays inactive until the waits and options are filled in, because enabling it
        // hides the options and starts the waiting.
        host.SetActive(false);
        World.RunBatch(() =>
        {
            var reveal = host.AddComponent<EnableDelayed>();
            reveal.waitTimes = [0.5f];
            reveal.options = options;
        });
        host.SetActive(true);
        Assert.All(options, o => Assert.False(o.ActiveSelf));
        // Steps add up across calls, so the states are read at frames 29, 31, 34 and 37. The one
        // wait of 0.5 s holds back the first object; the others have no wait of their own and
        // follow within three frames each.
        int[] Shown(int frames)
        {
            Host.Step(frames);
            return options.Select(o => o.ActiveSelf ? 1 : 0).ToArray();
        }
        Assert.Equal([0, 0, 0], Shown(29));
        Assert.Equal([1, 0, 0], Shown(2));
        Assert.Equal([1, 1, 0], Shown(3));
        Assert.Equal([1, 1, 1], Shown(3));
    }

    [Theory]
    [InlineData(49f, 0.5f, "")]
    [InlineData(50f, 0.5f, "right")]
    [InlineData(-120f, 0.9f, "left")]
    [InlineData(200f, 1.2f, "")]
    public void A_swipe_counts_from_fifty_pixels_within_a_second(float dx, float seconds, string expected)
    {
        var heard = new List<string>();
        SwipeDetector swipe = null!;
        World.RunBatch(() => swipe = new SceneObject("Swipe").AddComponent<SwipeDetector>());
        swipe.AddLeftSwipeListener(() => heard.Add("left"));
        swipe.AddRightSwipeListener(() => heard.Add("right"));
        Host.Step();
        var from = new Vector2(200f, 400f);
        World.Input.SetPointer(from);
        World.Input.SetButton(0, true);
        Host.Step();
        // The release below takes a frame of its own, so one frame fewer is stepped here: 0.5 s is
        // 30 frames, 29 here and one for the release.
        Host.Step((int)MathF.Round(seconds * 60f) - 1);
        // The vertical travel does not count.
        World.Input.SetPointer(from + new Vector2(dx, 300f));
        World.Input.SetButton(0, false);
        Host.Step();
        Assert.Equal(expected, string.Join(' ', heard));

        swipe.ClearListeners();
        Assert.Equal(0, swipe.OnSwipeLeft!.ListenerCount + swipe.OnSwipeRight!.ListenerCount);
    }

    [Fact]
    public void The_simple_switch_shows_one_object_and_showing_it_again_runs_its_enable_again()
    {
        var objects = new[] { "Main", "Battle", "Evolve", "Towers" }.Select(n => new SceneObject(n)).ToArray();
        foreach (var tab in objects.Skip(1)) tab.SetActive(false);
        int enables = 0;
        SimpleUIManager manager = null!;
        World.RunBatch(() =>
        {
            // The counter sits on an object that is already inactive, so it counts the enables the
            // manager causes.
            objects[1].AddComponent<EnableCounter>().onEnable = () => enables++;
            manager = new SceneObject("Switch").AddComponent<SimpleUIManager>();
            manager.mainMenuPanel = objects[0];
            manager.battleTabPanel = objects[1];
            manager.evolveTabPanel = objects[2];
            manager.towersTabPanel = objects[3];
        });
        Host.Step();
        Assert.Same(objects[0], manager.currentPanel);
        manager.ShowBattleTab();
        // Activating an active object would not run OnEnable again, so the count of two needs the
        // panel switched off and on.
        manager.ShowBattleTab();
        Assert.False(objects[0].ActiveSelf);
        Assert.True(objects[1].ActiveSelf);
        Assert.Equal(2, enables);
        // A null panel leaves the current one in place.
        manager.ShowPanel(null);
        Assert.Same(objects[1], manager.currentPanel);
    }

    sealed class EnableCounter : Component
    {
        public Action? onEnable;
        protected override void OnEnable() => onEnable?.Invoke();
    }
}
