namespace NoltGames.BattleSystem.Jobs;

/// Copies the frame's unit transforms into the job arrays. Runs on the main thread: workers never touch scene
/// objects.
public struct ReadTransformsJob
{
    public Vector3[] Positions;
    public Quaternion[] Rotations;

    public readonly void Execute(int index, Transform transform)
    {
        // A unit at the root of the scene: its own values are its world pose, without working out its matrix.
        if (transform.Parent is null)
        {
            Positions[index] = transform.LocalPosition;
            Rotations[index] = transform.LocalRotation;
            return;
        }
        Positions[index] = transform.Position;
        Rotations[index] = transform.Rotation;
    }
}
