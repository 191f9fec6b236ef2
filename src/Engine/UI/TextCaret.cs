namespace DaceGear.Engine;

/// The blinking bar after a focused text field's last character, drawn on the field's label.
public sealed class TextCaret : Graphic
{
    internal TextInput? owner;

    public override Color color
    {
        get => owner?.caretColor ?? base.color;
        set => base.color = value;
    }

    protected internal override void OnPopulate(DrawList list, Rect screenRect)
    {
        if (owner is null || !owner.isFocused || !owner.CaretVisible) return;
        var label = owner.textComponent;
        if (label is null) return;
        float h = label.LineHeightPixels;
        if (h <= 0f) return;
        var top = label.CaretScreenPosition;
        float w = MathF.Max(1f, owner.caretWidth * PixelScale);
        FillRect(list, new Rect(top.x + w * 0.5f, top.y - h, w, h), DrawColor);
    }
}
