using Velmor.Game;
using Velmor.UI;

namespace Velmor.SceneActors;

/// <summary>
/// Says how the round stands: five pips light up with the levels, a failed round shows its reason for a
/// moment, and the result screen after a won round says the sword was drawn.
/// </summary>
public sealed class RoundStatusController : Component
{
    public const int LEVELS = 5;
    public const float FAIL_REASON_SECONDS = 3.0f;
    private const float FAIL_REASON_FADE_SECONDS = 0.5f;

    /// <summary>The reason's widget (a plate with the text), shown only while the reason is.</summary>
    public SceneObject failReason = null!;
    public TextLabel failReasonText = null!;
    /// <summary>One pip per level, first level first.</summary>
    public List<ImageView> levelPips = [];
    public SpriteRef pipOn = null!;
    public SpriteRef pipOff = null!;
    /// <summary>The result screen's line for a won round.</summary>
    public TextLabel wonText = null!;
    /// <summary>The result screen's score, laid out below the won line; without that line it takes the middle of both.</summary>
    public WidgetRect resultScoreRect = null!;

    private GameController.GameOverEnum shownOutcome = GameController.GameOverEnum.None;
    private string failReasonKey = "";
    private string wonKey = "";
    private float failReasonTimer;
    private ColorRGBA failReasonColor;
    private Vec2 resultScoreOffset;

    protected override void Created()
    {
        failReasonColor = failReasonText.Color;
        resultScoreOffset = resultScoreRect.Offset;
    }

    protected override void BeforeFirstFrame() => failReason.Hide();

    /// <summary>The text key of a failed round's reason; "" for an outcome that is no failure.</summary>
    public static string FailReasonKey(GameController.GameOverEnum outcome, float ringScale) => outcome switch
    {
        GameController.GameOverEnum.Fail_time_out => "round_fail_time",
        // The ring fails the round only once it has shrunk to its end size; a wrong pull comes earlier.
        GameController.GameOverEnum.Fail when ringScale <= GameMechanismController.END_SCALE_GAME_CIRCLE_COLOR => "round_fail_ring",
        GameController.GameOverEnum.Fail => "round_fail_wrong_colour",
        _ => "",
    };

    protected override void EveryFrame()
    {
        GameController game = GameController.Instance;
        if (game.GameOver != shownOutcome) OnOutcome(game.GameOver);
        ShowLevel(game.GameOver == GameController.GameOverEnum.Success ? LEVELS : game.Level + 1);

        if (failReasonTimer > 0f)
        {
            failReasonTimer -= Engine.Clock.DeltaTime;
            failReasonText.Text = L(failReasonKey);
            failReasonText.Color = failReasonColor.WithAlpha(failReasonColor.A * Math.Clamp(failReasonTimer / FAIL_REASON_FADE_SECONDS, 0f, 1f));
            failReason.SetShown(failReasonTimer > 0f);
        }
        if (wonKey.Length > 0) wonText.Text = L(wonKey);
    }

    private void OnOutcome(GameController.GameOverEnum outcome)
    {
        shownOutcome = outcome;
        failReasonKey = FailReasonKey(outcome, GameMechanismController.Instance.ScaleGameCircleColor);
        failReasonTimer = failReasonKey.Length > 0 ? FAIL_REASON_SECONDS : 0f;
        failReason.SetShown(failReasonTimer > 0f);
        if (outcome == GameController.GameOverEnum.Success) wonKey = "round_won";
        else if (outcome == GameController.GameOverEnum.None) wonKey = "";
        wonText.Text = wonKey.Length > 0 ? L(wonKey) : "";
        float lift = wonKey.Length > 0 ? 0f : wonText.Owner.GetComponent<WidgetRect>()!.Size.Y / 2f;
        resultScoreRect.Offset = resultScoreOffset - new Vec2(0f, lift);
    }

    private void ShowLevel(int lit)
    {
        for (int i = 0; i < levelPips.Count; i++)
        {
            SpriteRef sprite = i < lit ? pipOn : pipOff;
            if (levelPips[i].Sprite != sprite) levelPips[i].Sprite = sprite;
        }
    }

    private static string L(string key) => LanguageController.Instance.GetLanguageString(key);
}
