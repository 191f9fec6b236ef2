/// Makes the hint toasts' own canvas: drawn above every other canvas, kept across scenes with the system on it.
public static class HintCanvasBuilder
{
    /// Sort order of the hint canvas: above the HUD and the menus.
    public const int SortingOrder = 500;

    /// Where toasts start, measured down from the top of the screen, in canvas units.
    public const float TopOffset = 420f;

    /// The live hint system, made with its canvas, container and the game's toast when there is none yet.
    public static UIHintSystem Build()
    {
        if (UIHintSystem.Instance is { } live && EngineObject.Exists(live)) return live;
        var canvas = UIFactory.CreateCanvas("Hint Canvas", SortingOrder);
        var container = UIFactory.CreateRect("Hint Container", canvas.transform);
        UIFactory.Place(container, TextAnchor.UpperCenter, new Vector2(0f, -TopOffset), HintToastLook.Size);
        UIHintSystem system = null!;
        canvas.World.RunBatch(() =>
        {
            system = canvas.sceneObject.AddComponent<UIHintSystem>();
            system.hintPrefab = HintToastTemplate.Default;
            system.container = container;
        });
        return system;
    }
}
