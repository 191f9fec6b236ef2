namespace DaceGear.Engine;

/// Marks a component that receives pointer events. Events go to the first enabled component implementing the
/// event's interface on the hit object or its parents.
public interface IEventSystemHandler
{
}
