using Velmor.Game;
using Velmor.Prefs;
using Velmor.UI;

namespace Velmor.SceneActors;

/// <summary>
/// The round's brief notices, clear of the rail and the buttons: a banner when a new level begins ("Level 3")
/// and a notice when the score passes a hundred the best score never reached, which unlocks an achievement
/// when the round ends.
/// </summary>
public sealed class RoundNoticesController : Component
{
    public const float SHOWN_SECONDS = 1.8f;
    private const float FADE_SECONDS = 0.4f;
    /// <summary>The achievements are for a best score of 100, 200, … 1000.</summary>
    public const int ACHIEVEMENT_STEP = 100, ACHIEVEMENT_TOP = 1000;

    public TextLabel levelBanner = null!;
    public TextLabel achievementNotice = null!;

    private ColorRGBA bannerColor, noticeColor;
    private float bannerTimer, noticeTimer;
    private int shownLevel = -1;
    private int announced;

    protected override void Created()
    {
        bannerColor = levelBanner.Color;
        noticeColor = achievementNotice.Color;
    }

    protected override void BeforeFirstFrame()
    {
        Fade(levelBanner, bannerColor, 0f);
        Fade(achievementNotice, noticeColor, 0f);
    }

    protected override void EveryFrame()
    {
        GameController game = GameController.Instance;
        bool playing = game.GameStatus == GameController.Status.GAME && game.GameOver == GameController.GameOverEnum.None;
        // A new round starts again from its first level.
        if (game.Level < shownLevel) shownLevel = game.Level;
        if (playing && game.Level > shownLevel)
        {
            // The first level needs no banner: the round has just begun.
            if (shownLevel >= 0) Show(levelBanner, ref bannerTimer, L("round_level") + Digits(game.Level + 1));
            shownLevel = game.Level;
        }

        int passed = Math.Min(game.Score / ACHIEVEMENT_STEP * ACHIEVEMENT_STEP, ACHIEVEMENT_TOP);
        if (playing && passed >= ACHIEVEMENT_STEP && passed > GamePreferences.Instance.BestScore && passed > announced)
        {
            announced = passed;
            Show(achievementNotice, ref noticeTimer, L("round_achievement") + "\n" + L("ui_achievement_score") + Digits(passed));
        }

        Run(levelBanner, bannerColor, ref bannerTimer);
        Run(achievementNotice, noticeColor, ref noticeTimer);
    }

    private static void Show(TextLabel label, ref float timer, string text)
    {
        label.Text = text;
        timer = SHOWN_SECONDS;
    }

    private void Run(TextLabel label, ColorRGBA color, ref float timer)
    {
        if (timer <= 0f) return;
        timer = MathF.Max(0f, timer - Engine.Clock.DeltaTime);
        Fade(label, color, Math.Clamp(timer / FADE_SECONDS, 0f, 1f));
    }

    private static void Fade(TextLabel label, ColorRGBA color, float share) => label.Color = color.WithAlpha(color.A * share);

    private static string L(string key) => LanguageController.Instance.GetLanguageString(key);
    private static string Digits(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
