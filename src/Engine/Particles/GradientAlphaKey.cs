namespace DaceGear.Engine;

/// An opacity of a gradient at a time in 0..1.
public readonly record struct GradientAlphaKey(float alpha, float time);
