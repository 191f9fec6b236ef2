namespace NoltGames.Core.GridGearSystem;

/// Keeps a picture level while the gear it sits on turns, so a tower's icon reads the same at every angle.
public sealed class UprightPicture : Component
{
    protected override void LateUpdate() => transform.Rotation = Quaternion.identity;
}
