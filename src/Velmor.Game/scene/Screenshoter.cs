using System.Globalization;

namespace Velmor.SceneActors;

/// <summary>
/// Saves a numbered screenshot when the S key goes down and a few a second while it is held (every frame
/// filled the disk: a long hold made hundreds). Numbering goes on after the highest number already in the
/// screenshot folder, so a new run never overwrites an earlier one's pictures.
/// </summary>
public sealed class Screenshoter : Component
{
    public const float SECONDS_BETWEEN_SHOTS = 0.25f;
    private const string PREFIX = "screenshot_", SUFFIX = ".png";

    private int index;
    private float sinceShot = SECONDS_BETWEEN_SHOTS;

    protected override void BeforeFirstFrame() => index = NextIndex(Engine.Shell.ScreenshotFolderFiles());

    protected override void EveryFrame()
    {
        sinceShot += Engine.Clock.DeltaTime;
        if (!Engine.Input.IsHeld(Key.S) || sinceShot < SECONDS_BETWEEN_SHOTS) return;
        sinceShot = 0f;
        Engine.Shell.CaptureScreen(PREFIX + index.ToString(CultureInfo.InvariantCulture) + SUFFIX);
        index++;
    }

    /// <summary>One past the highest number among files named like our screenshots; 0 when there are none.</summary>
    public static int NextIndex(IReadOnlyList<string> fileNames)
    {
        int next = 0;
        foreach (string name in fileNames)
        {
            if (!name.StartsWith(PREFIX, StringComparison.Ordinal) || !name.EndsWith(SUFFIX, StringComparison.Ordinal)) continue;
            ReadOnlySpan<char> digits = name.AsSpan(PREFIX.Length, name.Length - PREFIX.Length - SUFFIX.Length);
            // Plain decimal digits only: no sign, no spaces.
            if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < int.MaxValue) next = Math.Max(next, n + 1);
        }
        return next;
    }
}
