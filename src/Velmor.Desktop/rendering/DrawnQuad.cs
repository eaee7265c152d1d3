namespace Velmor.Desktop.Rendering;

/// <summary>
/// One textured quad as the renderer handed it to raylib: the texture it read (its id and size), where it
/// went in the window (centre, size, turn in degrees) and whether it was blended over what lay below.
/// </summary>
public readonly record struct DrawnQuad(uint Texture, int TextureWidth, int TextureHeight, float CenterX, float CenterY,
    float Width, float Height, float Rotation, bool Blended);
