namespace DaceGear.Engine;

/// A component call failed; raised by hosts that rethrow (tests) after the frame in which it happened.
public sealed class ComponentException(string message, Exception inner) : Exception(message, inner);
