using System.Globalization;

namespace Velmor.SceneActors;

/// <summary>Saves a numbered screenshot every frame while the S key is held; numbering starts at 0 each run.</summary>
public sealed class Screenshoter : Component
{
    private int index;

    protected override void BeforeFirstFrame() => index = 0;

    protected override void EveryFrame()
    {
        if (!Engine.Input.IsHeld(Key.S)) return;
        Engine.Shell.CaptureScreen("screenshot_" + index.ToString(CultureInfo.InvariantCulture) + ".png");
        index++;
    }
}
