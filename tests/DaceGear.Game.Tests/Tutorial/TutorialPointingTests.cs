/*
 * Covers three parts of the tutorial's pointing: which shapes a wave offers, how the finger moves
 * between two transforms, and how the placement hint picks the shape to point at. The hint drives
 * the finger: when switched on it goes through its markers in order, points at the first shape not
 * yet in place and waits for it to arrive. Finger, At and Hint build these pieces loose for each
 * test, without a tutorial scene. Movement and waiting advance only with Host.Step.
 */
using DaceGear.Game.Tests.Board;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Tutorial;

/// The tutorial's finger, its placement hint and its scripted offers, on loose shapes and markers.
public sealed class TutorialPointingTests : BoardTest
{
    /// <summary>
    /// Alike in form and told apart by kind and id alone. They are static and shared by the tests,
    /// so no test may change them.
    /// </summary>
    static readonly ShapeSO A = Kind("A", (0, 0)), B = Kind("B", (0, 0)), Cc = Kind("C", (0, 0)), D = Kind("D", (0, 0)), E = Kind("E", (0, 0));

    static TutorialWaveEntry Entry(int wave, params ShapeSO[] shapes) => new() { waveIndex = wave, Shapes = shapes };

    [Theory]
    [InlineData(0, 3, "A,B,C")]
    [InlineData(0, 5, "A,B,C,D")]
    [InlineData(0, 0, "")]
    [InlineData(1, 3, "E")]
    [InlineData(2, 3, "")]
    public void The_offer_takes_the_matching_entries_in_order_up_to_the_slots(int wave, int slots, string expected)
    {
        // Wave 0 has two entries with another wave's between them. With three slots the first
        // gives two shapes and the second only one, its last being cut off; with five slots all
        // four come and the fifth stays unfilled.
        var sequence = new TutorialShapeSequenceSO { waves = [Entry(0, A, B), Entry(1, E), Entry(0, Cc, D)] };
        var shapes = sequence.GetShapes(wave, 0, 0, slots);
        Assert.Equal(expected, string.Join(",", shapes.Select(s => s.shapeId)));
        // The entries set only wave and shapes, leaving the rest at default, so asking with 1 as
        // the second argument matches none.
        Assert.Empty(sequence.GetShapes(wave, 1, 0, slots));
    }

    TutorialFinger Finger() => TutorialLook.BuildWorldFinger(null, "Finger");

    static Transform At(string name, float x, float y, float scale = 1f)
    {
        var obj = new SceneObject(name);
        obj.transform.Position = new Vector3(x, y, 0f);
        obj.transform.LocalScale = Vector3.one * scale;
        return obj.transform;
    }

    /// <summary>
    /// The checks fall at 45, 95 and 115 frames: under way, at the end while fading, and back near
    /// the start at full alpha. The start has scale 0.8 and the end 1, and the finger's scale stays
    /// between them.
    /// </summary>
    [Fact]
    public void The_finger_glides_to_the_end_fades_there_and_starts_again_from_the_start()
    {
        var finger = Finger();
        var from = At("From", 0f, 0f, 0.8f);
        var to = At("To", 3f, 0f);
        finger.sceneObject.SetActive(true);
        finger.MoveFinger(from, to);

        Host.Step(45);
        Assert.InRange(finger.transform.Position.x, 1f, 2f);
        Assert.Equal(1f, finger.Alpha);
        Host.Step(50);   // the glide is over and the fade well under way
        Assert.Equal(3f, finger.transform.Position.x, 3);
        Assert.InRange(finger.Alpha, 0.05f, 0.95f);
        Assert.InRange(finger.transform.LocalScale.x, 0.8f, 1f);
        Host.Step(20);
        Assert.InRange(finger.transform.Position.x, 0f, 0.5f);
        Assert.Equal(1f, finger.Alpha);

        finger.HideFinger();
        Assert.False(finger.sceneObject.ActiveSelf);
        // Hiding must end the tween as well, or the loop would go on moving a hidden finger.
        Assert.False(Tweens.IsTweening(finger.transform));
    }

    /// <summary>
    /// After 95 frames the finger is at the end and fading, as in the test before. Its target is
    /// destroyed there, and the loop has to notice and hide the finger instead of reading a lost
    /// transform.
    /// </summary>
    [Fact]
    public void The_finger_stops_when_what_it_points_at_is_gone()
    {
        var finger = Finger();
        var to = At("To", 3f, 0f);
        finger.sceneObject.SetActive(true);
        finger.MoveFinger(At("From", 0f, 0f), to);
        Host.Step(95);
        EngineObject.Destroy(to.sceneObject);
        Host.Step(3);
        Assert.False(finger.sceneObject.ActiveSelf);
    }

    /// <summary>
    /// The object is inactive while finger and markers are assigned, because the hint starts its
    /// search when switched on; each test does that once its shapes stand ready. The order of the
    /// markers is the order of pointing.
    /// </summary>
    TutorialPlacementHint Hint(TutorialFinger finger, params (ShapeSO kind, Vector3 at)[] markers)
    {
        var obj = new SceneObject("Placement Hint");
        obj.SetActive(false);
        var hint = obj.AddComponent<TutorialPlacementHint>();
        hint.hintFinger = finger;
        hint.tutorialShapes = markers.Select(m =>
        {
            var marker = new SceneObject($"Marker {m.kind.shapeId}").AddComponent<TutorialShape>();
            marker.shapeSO = m.kind;
            marker.transform.Position = m.at;
            return marker;
        }).ToArray();
        return hint;
    }

    /// <summary>
    /// The first shape is placed and 0.7 from its marker, so it is passed over. The second starts
    /// unplaced, 6 below its marker, then lands about 0.28 away and is flagged as placed. Forty
    /// frames give the waiting coroutine time to see it, and with no marker left the finger hides.
    /// </summary>
    [Fact]
    public void The_hint_skips_a_shape_already_on_its_marker_and_moves_on_once_the_next_one_arrives()
    {
        var finger = Finger();
        var hint = Hint(finger, (A, new Vector3(0f, 0f, 0f)), (B, new Vector3(4f, 0f, 0f)));
        var a = MakeShape(A);
        a.transform.Position = new Vector3(0.7f, 0f, 0f);   // within 0.75 of its marker
        var b = MakeShape(B, placed: false);
        b.transform.Position = new Vector3(4f, -6f, 0f);

        hint.sceneObject.SetActive(true);
        Assert.Same(b, hint.PointedShape);
        Assert.True(finger.sceneObject.ActiveSelf);

        b.transform.Position = new Vector3(4.2f, 0.2f, 0f);
        b.wasPlacedOnGrid = true;
        Host.Step(40);
        Assert.Null(hint.PointedShape);
        Assert.False(finger.sceneObject.ActiveSelf);
    }

    /// <summary>
    /// Position alone does not count: the shape must also have been placed on the grid. Switching
    /// off has to clear the coroutine field and hide the finger, and switching on again starts a
    /// new search and a new wait.
    /// </summary>
    [Fact]
    public void An_unplaced_shape_is_pointed_at_even_over_its_marker_and_switching_the_hint_off_ends_the_wait()
    {
        var finger = Finger();
        var hint = Hint(finger, (A, Vector3.zero));
        var a = MakeShape(A, placed: false);

        hint.sceneObject.SetActive(true);
        Assert.Same(a, hint.PointedShape);
        hint.sceneObject.SetActive(false);
        Assert.Null(hint.waitForCorrectPlacementCoroutine);
        Assert.False(finger.sceneObject.ActiveSelf);

        hint.sceneObject.SetActive(true);
        Assert.Same(a, hint.PointedShape);
        Assert.True(hint.waitForCorrectPlacementCoroutine is { IsRunning: true });
    }
}
