namespace NoltGames.DebugTools;

/// The console's look: a dark panel over the top half of the screen, above every other canvas, with the output
/// scrolling in its upper part and the command line along its bottom.
public static class DebugConsoleBuilder
{
    public const string CanvasName = "Debug Console";

    /// Above the scene fade (9999) and everything under it.
    public const int SortingOrder = 10000;

    const float OutputFontSize = 30f;
    const float LineHeight = 96f;
    const float Margin = 20f;

    static readonly Color PanelColor = new(0.05f, 0.06f, 0.08f, 0.92f);
    static readonly Color OutputColor = new(0.82f, 0.9f, 0.82f);

    /// The console, kept across scenes, hidden until the back-quote opens it.
    public static DebugConsole Build()
    {
        var canvas = UIFactory.CreateCanvas(CanvasName, SortingOrder);
        var root = (RectTransform)canvas.transform;

        var panel = UIFactory.CreateRect("Console Panel", root);
        panel.Set(new Vector2(0f, 0.5f), Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        panel.sceneObject.AddComponent<Image>().color = PanelColor;

        var scroll = UIFactory.ScrollView(panel, 4f, "Output View");
        var view = (RectTransform)scroll.transform;
        view.offsetMin = new Vector2(Margin, LineHeight + 2f * Margin);
        view.offsetMax = new Vector2(-Margin, -Margin);
        var output = UIFactory.Label(scroll.content!, "", OutputFontSize, OutputColor, TextAnchor.UpperLeft, "Output");
        output.wrapping = true;
        output.raycastTarget = false;

        var field = UIFactory.TextInput(panel, "command, then Return (help lists them)", "Command Line");
        var line = (RectTransform)field.transform;
        line.Set(Vector2.zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, Margin), new Vector2(-2f * Margin, LineHeight));

        DebugConsole console = null!;
        World.Current.RunBatch(() =>
        {
            console = root.sceneObject.AddComponent<DebugConsole>();
            console.consolePanel = panel.sceneObject;
            console.inputField = field;
            console.outputText = output;
            console.scrollRect = scroll;
            console.SetupScrollViewContent();
        });
        EngineObject.KeepAcrossScenes(root.sceneObject);
        return console;
    }
}
