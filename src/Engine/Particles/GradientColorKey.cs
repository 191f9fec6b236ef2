namespace DaceGear.Engine;

/// A colour of a gradient at a time in 0..1.
public readonly record struct GradientColorKey(Color color, float time);
