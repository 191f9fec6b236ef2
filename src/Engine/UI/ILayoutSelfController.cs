namespace DaceGear.Engine;

/// A layout controller that sizes its own object; it runs before the object's other controllers.
public interface ILayoutSelfController : ILayoutController
{
}
