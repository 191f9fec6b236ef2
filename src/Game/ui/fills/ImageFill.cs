/// A bar on an interface image that only keeps its number.
public sealed class ImageFill : ProgressFill
{
    /// The image the bar stands on; nothing writes to it.
    public Image? fillImage;
}
