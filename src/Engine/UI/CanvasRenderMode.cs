namespace DaceGear.Engine;

/// Where a canvas is drawn.
public enum CanvasRenderMode
{
    /// Over the whole game view, after the world, scaled from the reference resolution.
    ScreenSpaceOverlay,

    /// In the world, placed by its transform (one canvas unit = the transform's scale in world units) and seen
    /// through the main camera.
    WorldSpace,
}
