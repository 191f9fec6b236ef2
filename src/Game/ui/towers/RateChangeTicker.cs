using System.Globalization;

/// Shows that a producing rate moved: the change rises from the rate label ("+0.04", green up, red down) and the
/// label swells for a moment. The label itself rounds to a tenth, so a merge or a gear that adds less than that
/// would otherwise look like nothing.
public sealed class RateChangeTicker : Component
{
    /// The label whose value changed; the ticker rises from it.
    public TextRenderer? rateText;

    /// The rising change; made beside the label when not set.
    public TextRenderer? changeText;

    /// Format of the change, given its signed value.
    public string changeFormat = "+0.###;-0.###";

    /// Seconds the change stays up.
    public float duration = 1.4f;

    /// World units the change rises over its time.
    public float riseDistance = 0.5f;

    /// Scale of the label at the top of its swell.
    public float swellScale = 1.25f;

    public Color riseColor = new(0.45f, 0.95f, 0.5f, 1f);
    public Color fallColor = new(1f, 0.42f, 0.35f, 1f);

    /// Where the change starts, from the label.
    public Vector3 startOffset = new(0f, 0.42f, 0f);

    float _elapsed = -1f;
    Color _color;
    Color? _restColor;

    /// True while a change shows.
    public bool IsShowing => _elapsed >= 0f;

    /// The text of the change showing now; empty when none.
    public string ShownChange => IsShowing && changeText != null ? changeText.text : "";

    /// Shows the move from one rate to the next; a move within a thousandth is not one.
    public void Show(float from, float to)
    {
        float change = to - from;
        if (MathF.Abs(change) < 0.0005f || rateText == null) return;
        var text = changeText ??= MakeChangeText(rateText);
        text.text = change.ToString(changeFormat, CultureInfo.InvariantCulture);
        _color = change > 0f ? riseColor : fallColor;
        text.sceneObject.SetActive(true);
        _elapsed = 0f;
        Apply();
    }

    static TextRenderer MakeChangeText(TextRenderer rate)
    {
        var obj = new SceneObject("Rate Change", rate.transform.Parent);
        var text = obj.AddComponent<TextRenderer>();
        text.fontSize = rate.fontSize;
        text.sortingLayerName = rate.sortingLayerName;
        text.sortingOrder = rate.sortingOrder + 1;
        obj.SetActive(false);
        return text;
    }

    protected override void Update()
    {
        if (_elapsed < 0f) return;
        // Real time: a paused or sped-up game still shows the change for as long.
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= duration)
        {
            Hide();
            return;
        }
        Apply();
    }

    protected override void OnDisable() => Hide();

    void Apply()
    {
        if (rateText == null || changeText == null) return;
        float t = duration > 0f ? Maths.Clamp01(_elapsed / duration) : 1f;
        changeText.transform.LocalPosition = rateText.transform.LocalPosition + startOffset + new Vector3(0f, riseDistance * t, 0f);
        // Full for the first half, then fading out.
        changeText.color = _color.WithAlpha(t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f);
        // The label swells in the first fifth and settles back by the half.
        float swell = t < 0.2f ? t / 0.2f : t < 0.5f ? 1f - (t - 0.2f) / 0.3f : 0f;
        float s = 1f + (swellScale - 1f) * swell;
        rateText.transform.LocalScale = new Vector3(s, s, 1f);
        rateText.color = Color.Lerp(_restColor ??= rateText.color, _color, swell);
    }

    void Hide()
    {
        _elapsed = -1f;
        if (changeText != null) changeText.sceneObject.SetActive(false);
        if (rateText == null) return;
        rateText.transform.LocalScale = Vector3.one;
        if (_restColor is { } rest) rateText.color = rest;
    }
}
