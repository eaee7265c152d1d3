using System.Globalization;
using Velmor.Audio;
using Velmor.UI;

namespace Velmor.Game;

/// <summary>
/// Gives every round 60 seconds: counts down while the round runs, shows the whole seconds left, warns in
/// colour and with a looping sound at ten seconds, and times the round out when the time is used up.
/// </summary>
public sealed class PlayTimer : Component
{
    public const float ROUND_SECONDS = 60.0f;
    public const int WARNING_SECOND = 10;

    public static PlayTimer Instance { get; private set; } = null!;

    // Colour of the figure during the last seconds.
    private readonly ColorRGBA lastSecondsColor = ColorRGBA.FromBytes(245, 196, 31);

    private float timer;
    private bool isStartTimer;
    private bool isTimeToEnd;

    public float TimeLeft => timer;
    public bool IsRunning => isStartTimer;

    protected override void Created() => Instance = this;

    public void Init()
    {
        isStartTimer = false;
        isTimeToEnd = false;
        timer = ROUND_SECONDS;
        UIController.Instance.UpdatePlayTimerText(((int)ROUND_SECONDS).ToString(CultureInfo.InvariantCulture));
        UIController.Instance.UpdateColorPlayTimerText(ColorRGBA.White);
    }

    public void StartTimer()
    {
        isStartTimer = true;
        // A failure stopped the warning loop; a continued round inside its last seconds hears it again.
        if (isTimeToEnd && timer > 0f) SoundController.Instance.PlayTimerSoundLoop();
    }

    public void StopTimer() => isStartTimer = false;

    protected override void EveryFrame()
    {
        if (GameController.Instance.GameStatus != GameController.Status.GAME || !isStartTimer) return;
        if (timer > 0f)
        {
            timer -= Engine.Clock.DeltaTime;
            if ((int)MathF.Floor(timer) == WARNING_SECOND)
            {
                UIController.Instance.UpdateColorPlayTimerText(lastSecondsColor);
                if (!isTimeToEnd)
                {
                    SoundController.Instance.PlayTimerSoundLoop();
                    isTimeToEnd = true;
                }
            }
            UIController.Instance.UpdatePlayTimerText(((int)timer).ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            GameMechanismController.Instance.MechanismGameOver(GameController.GameOverEnum.Fail_time_out);
            timer = 0f;
            isStartTimer = false;
        }
    }
}
