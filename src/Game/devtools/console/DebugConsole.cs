using NoltGames.Core;

namespace NoltGames.DebugTools;

/// The developer console over the game: a hidden panel with an output area and a one-line field, opened and closed
/// by the back-quote. Each submitted line is echoed, kept in a history the arrow keys browse, and run by
/// <see cref="DebugCommandSystem"/>. While its field has the focus every key is the console's. One per game, kept
/// across scenes; output and history last the session.
public sealed class DebugConsole : SingletonComponent<DebugConsole>
{
    /// The panel, shown and hidden as a whole.
    public SceneObject? consolePanel;

    /// The command line.
    public TextInput? inputField;

    /// Shows the output.
    public Label? outputText;

    /// Holds the output label.
    public ScrollRect? scrollRect;

    /// Most output lines kept: the whole help (74 lines) and the work before it stay there to scroll back to.
    public int maxOutputLines = 200;

    /// Opens and closes the console.
    public KeyCode toggleKey = KeyCode.BackQuote;

    readonly List<string> _outputLines = new(64);
    readonly List<string> _commandHistory = new(32);
    int _historyIndex = -1;
    bool _isVisible;
    Action<string>? _onSubmit;

    public bool IsVisible => _isVisible;

    public IReadOnlyList<string> OutputLines => _outputLines;

    public IReadOnlyList<string> CommandHistory => _commandHistory;

    protected override void Awake()
    {
        if (!Claim()) return;
        EngineObject.KeepAcrossScenes(sceneObject);
        if (consolePanel != null) consolePanel.SetActive(false);
        if (inputField == null) return;
        _onSubmit = OnInputSubmit;
        inputField.onSubmit.AddListener(_onSubmit);
        // The back-quote opens and closes the console; it is never part of a command.
        inputField.acceptsCharacter = static c => c != '`';
    }

    protected override void OnDestroy()
    {
        if (inputField != null && _onSubmit != null) inputField.onSubmit.RemoveListener(_onSubmit);
    }

    protected override void Update()
    {
        // The console's own keys come from the keyboard itself: its field holds the keyboard from the game.
        var keys = World.Input;
        if (keys.GetKeyDown(toggleKey)) ToggleConsole();
        if (!_isVisible || inputField == null || !inputField.isFocused) return;
        if (keys.GetKeyDown(KeyCode.UpArrow)) NavigateHistory(-1);
        else if (keys.GetKeyDown(KeyCode.DownArrow)) NavigateHistory(1);
    }

    public void Log(string message)
    {
        _outputLines.Add(message);
        while (_outputLines.Count > maxOutputLines) _outputLines.RemoveAt(0);
        UpdateOutputDisplay();
    }

    public void Clear()
    {
        _outputLines.Clear();
        UpdateOutputDisplay();
    }

    public void ToggleConsole()
    {
        _isVisible = !_isVisible;
        if (consolePanel == null) return;
        consolePanel.SetActive(_isVisible);
        if (!_isVisible || inputField == null) return;
        inputField.text = "";
        inputField.ActivateInputField();
    }

    public void OnSubmitCommand()
    {
        if (inputField == null) return;
        string line = inputField.text.Trim();
        // An empty line runs nothing, but the field keeps the keyboard: the keys after it are still typed, not played.
        if (line.Length == 0)
        {
            inputField.text = "";
            inputField.ActivateInputField();
            return;
        }
        _commandHistory.Add(line);
        _historyIndex = _commandHistory.Count;
        Log("> " + line);
        DebugCommandSystem.ExecuteCommand(line);
        inputField.text = "";
        inputField.ActivateInputField();
    }

    internal void NavigateHistory(int direction)
    {
        if (_commandHistory.Count == 0 || inputField == null) return;
        _historyIndex = Math.Clamp(_historyIndex + direction, 0, _commandHistory.Count);
        // The field's caret always stands at the end of its text.
        inputField.text = _historyIndex == _commandHistory.Count ? "" : _commandHistory[_historyIndex];
    }

    internal void UpdateOutputDisplay()
    {
        if (outputText == null) return;
        outputText.text = string.Join("\n", _outputLines);
        if (scrollRect == null) return;
        if (outputText.transform is RectTransform rect && rect.FindRootCanvas() is { } canvas)
            LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)canvas.transform);
        scrollRect.verticalNormalizedPosition = 0f;
    }

    /// The field's submit event: the text it passes is read again from the field.
    internal void OnInputSubmit(string text) => OnSubmitCommand();

    /// Sets the output area up as a scrolled column that grows with the label; the console's builder does this.
    internal void SetupScrollViewContent()
    {
        if (scrollRect == null)
        {
            global::DaceGear.Engine.Log.Error("[DebugConsole] ScrollRect is not assigned");
            return;
        }
        if (outputText == null)
        {
            global::DaceGear.Engine.Log.Error("[DebugConsole] Output text is not assigned");
            return;
        }
        if (outputText.transform.Parent is not RectTransform content)
        {
            global::DaceGear.Engine.Log.Error("[DebugConsole] The output text's parent has no RectTransform");
            return;
        }
        var fitter = content.sceneObject.GetComponent<ContentSizeFitter>();
        if (fitter == null)
        {
            fitter = content.sceneObject.AddComponent<ContentSizeFitter>();
            global::DaceGear.Engine.Log.Info("[DebugConsole] Added a ContentSizeFitter to the output's content");
        }
        fitter.verticalFit = FitMode.PreferredSize;
        fitter.horizontalFit = FitMode.Unconstrained;
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.zero, content.sizeDelta);
        var label = (RectTransform)outputText.transform;
        label.Set(Vector2.zero, Vector2.one, label.pivot, Vector2.zero, Vector2.zero);
        global::DaceGear.Engine.Log.Info("[DebugConsole] Scroll view content set up");
    }
}
