using System.Collections;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

/// Each time its object is switched on, points the finger from a tutorial shape that is not yet where it belongs
/// to its spot on the board, and once the shape is there, at the next one. The markers are tried in order.
public sealed class TutorialPlacementHint : Component
{
    /// The finger that points.
    public TutorialFinger? hintFinger;

    /// The spots, in the order they are pointed at.
    public TutorialShape?[] tutorialShapes = [];

    /// The shapes found at the last search.
    public Shape[] availableShapes = [];

    /// The running wait for the shape pointed at to arrive.
    public Sequence? waitForCorrectPlacementCoroutine;

    /// World units: a shape closer than this to its spot counts as placed there.
    public float distanceThreshold = 0.75f;

    /// Seconds of game time between two looks at the shape pointed at.
    const float CheckInterval = 0.5f;

    /// The shape pointed at; none while nothing is.
    public Shape? PointedShape { get; private set; }

    protected override void OnEnable() => PointAtNextShape();

    protected override void OnDisable()
    {
        StopSequence(waitForCorrectPlacementCoroutine);
        waitForCorrectPlacementCoroutine = null;
        PointedShape = null;
        if (hintFinger != null) hintFinger.HideFinger();
    }

    void PointAtNextShape()
    {
        availableShapes = [.. EngineObject.FindObjectsOfType<Shape>()];
        if (availableShapes.Length == 0) return;
        foreach (var marker in tutorialShapes)
        {
            if (marker == null || marker.shapeSO is null) continue;
            foreach (var shape in availableShapes)
            {
                if (!ReferenceEquals(shape.ShapeData, marker.shapeSO)) continue;
                var target = TargetOf(shape);
                if (target == null || IsInPlace(shape, target)) continue;
                Point(shape, target);
                return;
            }
        }
    }

    // The first marker of the shape's kind.
    TutorialShape? TargetOf(Shape shape)
    {
        foreach (var marker in tutorialShapes)
            if (marker != null && marker.shapeSO is not null && ReferenceEquals(marker.shapeSO, shape.ShapeData)) return marker;
        return null;
    }

    bool IsInPlace(Shape shape, TutorialShape target)
        => shape.wasPlacedOnGrid && Vector3.Distance(shape.transform.Position, target.transform.Position) <= distanceThreshold;

    void Point(Shape shape, TutorialShape target)
    {
        PointedShape = shape;
        if (hintFinger != null)
        {
            hintFinger.sceneObject.SetActive(true);
            hintFinger.ShowFinger(shape.transform.Position);
            hintFinger.MoveFinger(shape.transform, target.transform);
        }
        StopSequence(waitForCorrectPlacementCoroutine);
        waitForCorrectPlacementCoroutine = StartSequence(WaitForCorrectPlacement(shape, target));
    }

    IEnumerator WaitForCorrectPlacement(Shape shape, TutorialShape target)
    {
        // Arrived means placed there, the same test the search makes: a shape only passing over its spot is no
        // reason to move on.
        while (EngineObject.Exists(shape) && EngineObject.Exists(target) && !IsInPlace(shape, target))
            yield return Wait.For(CheckInterval);
        if (hintFinger != null) hintFinger.HideFinger();
        PointedShape = null;
        waitForCorrectPlacementCoroutine = null;
        yield return null;
        PointAtNextShape();
    }
}
