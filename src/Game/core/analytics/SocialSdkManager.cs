using NoltGames.Core;
namespace NoltGames.Analytics;

/// The social SDK's switchboard. The SDK is not available in this build; only the hide-game callback acts.
public sealed class SocialSdkManager : SingletonComponent<SocialSdkManager>
{
    /// Whether the social SDK is used at all.
    public bool enableSocialSdk = true;

    /// Freeze the game while it is hidden.
    public bool pauseOnFocusLoss = true;

    public bool IsSdkAvailable => false;
    public bool IsLoggedIn => false;
    public string UserId => "";

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
    }

    public void Initialize() { }
    public void OnInitialized() { }
    protected override void OnApplicationPause(bool paused) { }

    /// The portal hid or showed the game.
    public void OnHideGame(bool hidden)
    {
        if (pauseOnFocusLoss) Time.TimeScale = hidden ? 0f : 1f;
    }
}
