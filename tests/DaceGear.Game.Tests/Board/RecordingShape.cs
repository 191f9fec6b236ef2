namespace DaceGear.Game.Tests.Board;

/// A shape that writes down the rotation its gears hand it.
public sealed class RecordingShape : Shape
{
    public readonly List<float> Rotations = new();

    public override void OnGearRotated(float deltaDeg) => Rotations.Add(deltaDeg);
}
