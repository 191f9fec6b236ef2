using NoltGames.Core;

/// The pictures beside the game's view, one set for the whole session.
public sealed class SideImages : SingletonComponent<SideImages>
{
    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(transform.Root.sceneObject);
    }
}
