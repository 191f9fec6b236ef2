namespace NoltGames.Core.GridGearSystem;

/// How the board's rotator sticks turn and kick.
public sealed class StickSettings : IValidatable
{
    /// Full speed, degrees per second.
    public float rotationSpeedDegPerSec = 90f;

    /// Share of a turn that survives each hop.
    public float friction = 0.9f;

    /// Share of the speed while kicks run.
    public float slowDownFactor = 0.3f;

    /// Seconds from zero to full speed.
    public float windUpTime = 0.5f;

    /// Speed changes not larger than this (degrees per second) are not applied.
    public float speedChangeThreshold = 0.05f;

    /// How far before a side (degrees) a kick starts.
    public float angleTolerance = 22.5f;

    // Ten turns a second: past this the gears only flicker.
    const float MaxDegreesPerSecond = 3600f;

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        // A stick that stands still drives nothing.
        check.Above(nameof(rotationSpeedDegPerSec), rotationSpeedDegPerSec, 0f);
        check.AtMost(nameof(rotationSpeedDegPerSec), rotationSpeedDegPerSec, MaxDegreesPerSecond);
        check.InRange(nameof(friction), friction, 0f, 1f);
        check.InRange(nameof(slowDownFactor), slowDownFactor, 0f, 1f);
        check.Seconds(nameof(windUpTime), windUpTime);
        check.InRange(nameof(speedChangeThreshold), speedChangeThreshold, 0f, MaxDegreesPerSecond);
        // The sides are 90 degrees apart: a wider tolerance would reach the next side.
        check.InRange(nameof(angleTolerance), angleTolerance, 0f, 45f);
        return check.Problems;
    }
}
