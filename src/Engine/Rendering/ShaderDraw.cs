namespace DaceGear.Engine;

/// Draws one renderer's box through its shader.
public delegate void ShaderDraw(in ShadedBox box);
