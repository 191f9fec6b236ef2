namespace DaceGear.Engine;

/// What stopped a world: a content file that does not load or validate, met while a scene was built or a component
/// ran. <see cref="Message"/> names the file, the field's JSON path, the line and what is wrong.
public sealed record FatalError(string Message, Exception Cause);
