using System.Collections;
using NoltGames.Core;

/// The overlay that covers the menu while it settles, kept across scene loads. Nothing shows it: it is seen for
/// as long as its image stays active, until the menu's opening steps lift it.
public sealed class LoadingPanel : SingletonComponent<LoadingPanel>
{
    /// The overlay's object.
    public SceneObject? loadingImage;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(transform.Root.sceneObject);
    }

    protected override void OnDisable() => HideImage();

    /// Lifts the overlay after half a second of real time, paused game or not.
    public void DisablePanel()
    {
        if (IsActiveAndEnabled) StartSequence(HideAfterDelay());
    }

    public void DisableImmediately() => HideImage();

    IEnumerator HideAfterDelay()
    {
        yield return Wait.WFSR_0_5;
        HideImage();
    }

    void HideImage()
    {
        if (loadingImage != null) loadingImage.SetActive(false);
    }
}
