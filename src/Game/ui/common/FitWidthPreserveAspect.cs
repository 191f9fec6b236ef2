/// Keeps a picture as wide as its parent and as tall as its proportions ask.
public sealed class FitWidthPreserveAspect : Component
{
    public Image? img;
    public RectTransform? rectTransform;

    protected override void Awake()
    {
        img ??= GetComponent<Image>();
        rectTransform ??= transform as RectTransform;
    }

    protected override void LateUpdate()
    {
        if (img == null || rectTransform == null || rectTransform.Parent is not RectTransform parent) return;
        if (!TryAspect(img, out float aspect)) return;
        float width = parent.rect.width;
        rectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
        rectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, width / aspect);
    }

    // Width over height of the picture: a texture's own, a vector sprite's square; none without a picture.
    static bool TryAspect(Image image, out float aspect)
    {
        aspect = 1f;
        if (image.texture is { Width: > 0, Height: > 0 } texture)
        {
            aspect = texture.Width / (float)texture.Height;
            return true;
        }
        return image.sprite is not null;
    }
}
