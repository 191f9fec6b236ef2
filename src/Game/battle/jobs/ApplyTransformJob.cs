using NoltGames.BattleSystem.Data;

namespace NoltGames.BattleSystem.Jobs;

/// Writes the battle job's positions and rotations back to the unit transforms, on the main thread once the
/// jobs are complete. A unit that is to die or escape keeps its transform.
public struct ApplyTransformJob
{
    public BattleResult[] BattleResults;
    public Vector3[] NewPositions;
    public Quaternion[] NewRotations;

    public readonly void Execute(int index, Transform transform)
    {
        if (BattleResults[index].shouldDie) return;
        if (transform.Parent is null) transform.SetLocalPositionAndRotation(NewPositions[index], NewRotations[index]);
        else transform.SetPositionAndRotation(NewPositions[index], NewRotations[index]);
    }
}
