namespace DaceGear.Engine;

/// An object that layout groups leave alone.
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
