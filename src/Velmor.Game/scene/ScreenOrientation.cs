namespace Velmor.SceneActors;

/// <summary>The orientation the screens are laid out for.</summary>
public enum ScreenOrientation
{
    Landscape = 0,
    Portrait = 1,
}
