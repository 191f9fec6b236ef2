namespace DaceGear.Engine;

/// Space inside a rectangle's edges, in canvas units.
public sealed class RectOffset
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// The same space on every side.
    public static RectOffset All(int inset) => new(inset, inset, inset, inset);

    public int horizontal => left + right;
    public int vertical => top + bottom;
}
