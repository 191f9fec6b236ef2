namespace DaceGear.Engine;

/// The default look of code-built UI: slate panels, brass buttons, warm light text, at sizes readable on the
/// 1080x1920 reference layout.
public static class UIStyle
{
    public static Color PanelColor => new(0.12f, 0.135f, 0.17f, 0.96f);
    public static Color PanelOutlineColor => new(1f, 1f, 1f, 0.08f);
    public static Color ButtonColor => new(0.86f, 0.64f, 0.28f);
    public static Color ButtonTextColor => new(0.14f, 0.1f, 0.06f);
    public static Color TextColor => new(0.95f, 0.93f, 0.88f);
    public static Color MutedTextColor => new(0.62f, 0.65f, 0.7f);
    public static Color AccentColor => new(0.24f, 0.72f, 0.74f);
    public static Color TrackColor => new(0.06f, 0.07f, 0.09f, 0.92f);
    public static Color FieldColor => new(0.07f, 0.08f, 0.1f, 0.95f);

    public const float PanelCornerRadius = 28f;
    public const float ButtonCornerRadius = 22f;
    public const float OutlineWidth = 2f;
    public const float BodyFontSize = 40f;
    public const float TitleFontSize = 64f;
    public const float ButtonFontSize = 44f;
}
