namespace DaceGear.Engine;

/// Something drawn in one colour that tweens and effects can change: renderers, images, labels.
public interface IHasColor
{
    Color color { get; set; }
}
