namespace DaceGear.Engine;

/// The tints a control lays over its target graphic in each state.
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;

    /// Multiplies every tint (above 1 brightens).
    public float colorMultiplier;

    /// Seconds (unscaled) a change of tint takes.
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.93f, 0.93f, 0.93f),
        pressedColor = new Color(0.8f, 0.8f, 0.8f),
        disabledColor = new Color(0.62f, 0.62f, 0.62f, 0.55f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };
}
