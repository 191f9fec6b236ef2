namespace DaceGear.Engine;

/// Something with an opacity of its own that fades: canvas groups.
public interface IHasAlpha
{
    float alpha { get; set; }
}
