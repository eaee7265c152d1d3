using System.Globalization;
using Velmor.Platform;
using Velmor.UI;

namespace Velmor.Game;

/// <summary>Gives every round 60 seconds, counted down while the round runs.</summary>
public sealed class PlayTimer : Component
{
    public const float ROUND_SECONDS = 60.0f;

    public static PlayTimer Instance { get; private set; } = null!;

    private float timer;
    private bool isStartTimer;

    public float TimeLeft => timer;
    public bool IsRunning => isStartTimer;

    protected override void Created() => Instance = this;

    public void Init()
    {
        isStartTimer = false;
        timer = ROUND_SECONDS;
        UIController.Instance.UpdatePlayTimerText(((int)ROUND_SECONDS).ToString(CultureInfo.InvariantCulture));
        UIController.Instance.UpdateColorPlayTimerText(ColorRGBA.White);
    }

    public void StartTimer() => isStartTimer = true;
    public void StopTimer() => isStartTimer = false;
}
