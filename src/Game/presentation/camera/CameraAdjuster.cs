/// Gives a view the zoom of the desktop window.
public sealed class CameraAdjuster : Component
{
    public VirtualCamera? virtualCamera;

    /// Not read: the game runs in a desktop window.
    public float mobileOrthographicSize = 14f;

    public float desktopOrthographicSize = 11f;

    protected override void Awake()
    {
        if (virtualCamera != null) virtualCamera.orthographicSize = desktopOrthographicSize;
    }

    /// Sets the main camera's zoom outright; a camera that follows its views takes theirs again.
    public void AdjustCamera()
    {
        var main = Camera.main;
        if (main != null) main.orthographicSize = 10f;
    }
}
