/*
 * Runs the playing field of a round, from the first hint to the last winning pull. GameController
 * calls Init for a new round or ContinueGame after a continue; from then on EveryFrame slides the
 * balls and shrinks the ring while the game status is GAME. NextBall and PullSword are the
 * player's moves, and both rely on indexGameBall naming the ball under the marker and on colours
 * read back from the sprites. A start phase decides whether pulls are free, start the clock or
 * score. The round ends in MechanismGameOver or Win, which write GameController.GameOver, and
 * GameController takes over from there.
 */
using System.Globalization;
using Velmor.Audio;
using Velmor.Prefs;
using Velmor.SceneActors;
using Velmor.UI;

namespace Velmor.Game;

/// <summary>
/// The playing field of a round: a rail of three coloured balls sliding right to left under a marker, a colour
/// ring shrinking around the rock's symbol, and the two moves. PULL is right when the ball under the marker has
/// the ring's colour; NEXT slides the rail one step and brings in a new ball.
/// </summary>
public sealed class GameMechanismController : Component
{
    /// <summary>
    /// Scoring pulls needed to finish a level. With levels 0 to 4 a won round takes 30 of them,
    /// plus the first right pull, which only starts the clock.
    /// </summary>
    public const int MAX_PULL_LIMIT = 6;
    public const float START_GAME_BALL_POSITION_X = 1.5f;
    public const float END_GAME_BALL_POSITION_X = -1.5f;
    public const float MAX_SCALE_GAME_CIRCLE_COLOR = 1.0f;
    public const float END_SCALE_GAME_CIRCLE_COLOR = 0.25f;
    /// <summary>
    /// Distance between neighbouring balls. It must match the rail's two end positions: a ball
    /// steps 1.5, 0, -1.5, and NextBall recognises the leftmost ball by comparing its X with the
    /// end position exactly.
    /// </summary>
    private const float RAIL_STEP = 1.5f;
    /// <summary>
    /// Scale lost per second at level 0. The ring has 0.75 to lose, so it lasts about 9.4 seconds
    /// there; at level 4 the speed is 0.08 + 4 * 0.035 = 0.22 and it lasts about 3.4 seconds.
    /// </summary>
    private const float START_RING_SPEED = 0.08f;
    private const float RING_SPEED_PER_LEVEL = 0.035f;
    private const int LAST_LEVEL = 4;
    private const int WINNING_PULL_BONUS = 50;

    public static GameMechanismController Instance { get; private set; } = null!;

    /// <summary>Parent of the rail and the ring; shown while a round is played.</summary>
    public SceneObject gameParent = null!;
    /// <summary>Its children, in order, are the balls.</summary>
    [AnimationNames(Triggers = ["SetPull", "SetError"], OnChildren = true)]
    public SceneObject gameBallsParent = null!;
    /// <summary>The ring.</summary>
    public SceneObject gameCircleColor = null!;

    private List<SceneObject> gameBalls = [];
    private List<AnimationStateMachine> animatorGameBalls = [];
    private List<SpriteView> gameBallsSpriteRenderers = [];
    private List<Vec2> originalGameBallsPositions = [];
    /// <summary>
    /// Where each ball is sliding to, by ball index. NextBall writes the targets, MoveGameBalls
    /// walks towards them, and a new NEXT is refused until all are reached.
    /// </summary>
    private List<Vec2> newGameBallsPositions = [];
    private SpriteView gameCircleColorSpriteRenderer = null!;
    /// <summary>
    /// Phase of the round: 0 until the first right pull (no clock, ring still, wrong pulls cost
    /// nothing), 1 until the second, 2 from then on. Pulls score and count towards the level only
    /// once it has become 2, so the second right pull is the first to score.
    /// </summary>
    private int isGameStartIndex;
    /// <summary>
    /// Colour index given to the last ball that entered during phase 0. There the colours simply
    /// cycle through the palette, so the wanted one is sure to come round.
    /// </summary>
    private int gameBallStartColorIndex;
    private float speedGameBalls = 10.0f;
    private float speedGameCircleColor;
    private float scaleGameCircleColor = 1.0f;
    private int pullLimit;
    private int gameBallFlowIndex;
    /// <summary>
    /// Rows of gameBallFlowPositions not yet used as a starting point this round; an entry becomes
    /// -1 once it is taken.
    /// </summary>
    private List<int> gameBallFlowOriginality = [];

    /// <summary>
    /// Read one entry per NEXT after the start phase: 1 gives the entering ball the ring's colour,
    /// 0 gives it any other. A level starts at a multiple of five, but reading runs on into the
    /// following rows and wraps from the last entry to the first, so even the row of zeros is
    /// followed by a match.
    /// </summary>
    private readonly List<int> gameBallFlowPositions =
    [
        1, 0, 0, 0, 0,
        0, 0, 1, 0, 0,
        0, 1, 0, 0, 0,
        0, 1, 0, 0, 1,
        0, 0, 0, 0, 1,
        0, 0, 0, 0, 0,
    ];

    /// <summary>
    /// Balls are identified by comparing their sprite colour with this list, so the entries must
    /// stay distinct from each other and from white, which marks a spent ball.
    /// </summary>
    private readonly List<ColorRGBA> gameBallColors =
    [
        ColorRGBA.FromBytes(0, 174, 239),
        ColorRGBA.FromBytes(62, 165, 40),
        ColorRGBA.FromBytes(239, 59, 48),
        ColorRGBA.FromBytes(244, 196, 31),
    ];

    /// <summary>
    /// Ring shades, paired with gameBallColors by index. Both lists need the same length and order,
    /// because one colour index is used for either.
    /// </summary>
    private readonly List<ColorRGBA> gameCircleColors =
    [
        ColorRGBA.FromBytes(70, 191, 238),
        ColorRGBA.FromBytes(136, 200, 112),
        ColorRGBA.FromBytes(244, 134, 130),
        ColorRGBA.FromBytes(254, 234, 110),
    ];

    /// <summary>
    /// Index of the ball at the marker. While the rail is sliding it already names the ball that is
    /// arriving there.
    /// </summary>
    private int indexGameBall;
    private int actualGameCircleColor;
    private bool isInitAnimatorButtons;

    /// <summary>The ball colours, by colour index (0 blue, 1 green, 2 red, 3 yellow).</summary>
    public IReadOnlyList<ColorRGBA> BallColors => gameBallColors;
    public IReadOnlyList<ColorRGBA> RingColors => gameCircleColors;
    /// <summary>The balls, in the order of the rail's children.</summary>
    public IReadOnlyList<SceneObject> Balls => gameBalls;
    public int IndexGameBall => indexGameBall;
    public int ActualGameCircleColor => actualGameCircleColor;
    public float ScaleGameCircleColor => scaleGameCircleColor;
    public float SpeedGameCircleColor => speedGameCircleColor;
    public int PullLimit => pullLimit;
    public int GameBallFlowIndex => gameBallFlowIndex;
    public int StartPhase => isGameStartIndex;
    /// <summary>Every ball stands on its target: a NEXT now moves the rail.</summary>
    public bool IsRailAtRest => AllBallsAtTargets();

    private static GameController Game => GameController.Instance;
    private static UIController Ui => UIController.Instance;
    private static string L(string key) => LanguageController.Instance.GetLanguageString(key);

    protected override void Created() => Instance = this;

    /// <summary>
    /// Collects the balls once, before Init can use them. Every child needs an
    /// AnimationStateMachine and a SpriteView on itself or below it, as later code uses both
    /// without a null check.
    /// </summary>
    protected override void BeforeFirstFrame()
    {
        int n = gameBallsParent.ChildCount;
        gameBalls = new List<SceneObject>(n);
        animatorGameBalls = new List<AnimationStateMachine>(n);
        gameBallsSpriteRenderers = new List<SpriteView>(n);
        originalGameBallsPositions = new List<Vec2>(n);
        newGameBallsPositions = new List<Vec2>(n);
        for (int i = 0; i < n; i++)
        {
            SceneObject ball = gameBallsParent.GetChild(i);
            gameBalls.Add(ball);
            animatorGameBalls.Add(ball.GetComponent<AnimationStateMachine>()!);
            gameBallsSpriteRenderers.Add(ball.GetComponentInSelfOrDescendants<SpriteView>()!);
            // With three balls this gives X = -1.5, 0 and 1.5, so ball 1 starts under the marker.
            // Only the height is taken from the scene.
            var start = new Vec2(RAIL_STEP * i - RAIL_STEP, ball.Position.Y);
            originalGameBallsPositions.Add(start);
            newGameBallsPositions.Add(start);
        }
        gameCircleColorSpriteRenderer = gameCircleColor.GetComponentInSelfOrDescendants<SpriteView>()!;
    }

    public void Init()
    {
        gameParent.Show();
        ResetBalls();
        pullLimit = 0;
        speedGameCircleColor = START_RING_SPEED;
        ResetScaleForGameCircleColor();

        gameBallFlowOriginality = [1, 2, 3, 4, 5];
        int r = Engine.Random.Range(0, gameBallFlowOriginality.Count - 1);
        // The drawn value is used as an index in turn. Range leaves out its upper bound, so r is 0
        // to 3 and k is 1 to 4: r = 0 gives k = 1, entry 2 and flow index 10, while r = 3 gives
        // flow index 25. Row 1 therefore never opens a round and stays available for a later
        // level.
        int k = gameBallFlowOriginality[r];
        gameBallFlowIndex = 5 * gameBallFlowOriginality[k];
        gameBallFlowOriginality[k] = -1;

        isGameStartIndex = 0;
        // The balls start with colours 0, 1 and 2, so the first NEXT steps this to 3 and brings in
        // the one colour missing from the rail.
        gameBallStartColorIndex = 2;

        if (GamePreferences.Instance.Tutorial == 1)
        {
            // The last colour is not on the rail at the start, so the tutorial player has to use
            // NEXT: the first press brings the matching ball in on the right, the second puts it
            // under the marker and shows the PULL button.
            actualGameCircleColor = gameCircleColors.Count - 1;
            Ui.HideGamePullButton();
            Ui.ShowGameNextButton();
            ShowHint("game_start_tutorial_text_0");
        }
        else
        {
            // Leaves out the last colour, so the ring matches one of the three balls already on
            // the rail.
            actualGameCircleColor = Engine.Random.Range(0, gameCircleColors.Count - 1);
            Ui.ShowGamePullButton();
            Ui.ShowGameNextButton();
            ShowHint("game_start_text_" + 0.ToString(CultureInfo.InvariantCulture));
        }
        Ui.HidePlayGameTimer();

        SetGameCircleColor(gameCircleColors[actualGameCircleColor]);
        RockSymbolController.Instance.ParticleReset();
        RockSymbolController.Instance.SetSymbolColor(actualGameCircleColor);
        isInitAnimatorButtons = false;
    }

    /// <summary>
    /// Gives a failed round a fresh rail and a full ring, but keeps the phase, ring colour, ring
    /// speed, flow index and pull count, so play resumes in the same level with the same progress.
    /// </summary>
    public void ContinueGame()
    {
        gameParent.Show();
        ResetBalls();
        ResetScaleForGameCircleColor();
        SetGameCircleColor(gameCircleColors[actualGameCircleColor]);
        RockSymbolController.Instance.ParticleReset();
        RockSymbolController.Instance.SetSymbolColor(actualGameCircleColor);
        Ui.ShowGamePullButton();
        Ui.ShowGameNextButton();
        Ui.ShowPlayGameTimer();
    }

    public void SetForMenuUI() => gameParent.Hide();

    protected override void EveryFrame()
    {
        if (Game.GameStatus != GameController.Status.GAME) return;
        MoveGameBalls();
        MoveGameCircleColor();
        // The button animations are set once per round, on the first frame with the status GAME;
        // Init clears the flag.
        if (isInitAnimatorButtons) return;
        if (GamePreferences.Instance.Tutorial == 1)
        {
            Ui.SetBlickNextButtonAnimation(true);
        }
        else
        {
            Ui.SetBlickPullButtonAnimation(false);
            Ui.SetBlickNextButtonAnimation(false);
        }
        isInitAnimatorButtons = true;
    }

    /// <summary>Moves the rail one step: every ball slides left, the leftmost one comes back in on the right.</summary>
    public void NextBall()
    {
        // A NEXT during a slide is dropped, because the new targets are worked out from the balls'
        // current positions.
        if (!AllBallsAtTargets()) return;

        if (isGameStartIndex <= 0)
        {
            gameBallStartColorIndex++;
            if (gameBallStartColorIndex > gameBallColors.Count - 1) gameBallStartColorIndex = 0;
        }
        else
        {
            // Stepped before it is read, so a level that starts at flow index 10 takes entry 11
            // for its first new ball.
            gameBallFlowIndex++;
            if (gameBallFlowIndex > gameBallFlowPositions.Count - 1) gameBallFlowIndex = 0;
        }

        for (int i = 0; i < gameBalls.Count; i++)
        {
            Vec3 position = gameBalls[i].Position;
            if (position.X != END_GAME_BALL_POSITION_X)
            {
                newGameBallsPositions[i] = new Vec2(position.X - RAIL_STEP, position.Y);
                continue;
            }
            // Matching the ring's colour at the moment of entry is enough: that colour changes
            // only on a right pull, which also turns every ball white.
            int color = isGameStartIndex <= 0 ? gameBallStartColorIndex
                : gameBallFlowPositions[gameBallFlowIndex] == 1 ? actualGameCircleColor
                : GetRandomGameBallColorAsIndexExceptActual();
            SetGameBallColor(i, gameBallColors[color]);
            var entry = new Vec2(START_GAME_BALL_POSITION_X, position.Y);
            // The ball jumps to the right end instead of sliding back across the rail. Its target
            // is set to the same spot, so it waits there while the others move.
            gameBalls[i].Position = entry.ToVec3();
            animatorGameBalls[i].ResetToInitialState();
            newGameBallsPositions[i] = entry;
        }

        // The ball to the right of the marker has the next higher index, wrapping round: 1, 2, 0,
        // 1.
        indexGameBall++;
        if (indexGameBall > gameBalls.Count - 1) indexGameBall = 0;

        if (GamePreferences.Instance.Tutorial != 1) return;
        if (GetGameBallColorAsIndex(indexGameBall) == actualGameCircleColor)
        {
            ShowHint("game_start_tutorial_text_1");
            Ui.ShowGamePullButton();
            Ui.SetBlickPullButtonAnimation(true);
            Ui.SetBlickNextButtonAnimation(false);
        }
        else
        {
            ShowHint("game_start_tutorial_text_0");
            Ui.HideGamePullButton();
            Ui.SetBlickNextButtonAnimation(true);
        }
    }

    /// <summary>Tries to pull the sword: right when the ball under the marker has the ring's colour.</summary>
    public void PullSword()
    {
        // The rail need not be at rest, so a pull during a slide is judged by the arriving ball. A
        // white ball reads as -1 and matches no ring, so after a right pull the player needs two
        // NEXTs before a coloured ball is under the marker.
        if (GetGameBallColorAsIndex(indexGameBall) != actualGameCircleColor)
        {
            WrongPull();
            return;
        }

        if (GamePreferences.Instance.Tutorial == 1)
        {
            Ui.SetBlickPullButtonAnimation(false);
            Ui.SetBlickNextButtonAnimation(false);
            GamePreferences.Instance.Tutorial = 0;
        }
        if (MusicController.Instance.GetIndexMusicSource == 0) MusicController.Instance.SetMusicSource(1);

        int startPhase = isGameStartIndex;
        if (startPhase <= 1)
        {
            isGameStartIndex = startPhase + 1;
            if (startPhase == 0)
            {
                Ui.ShowPlayGameTimer();
                PlayTimer.Instance.StartTimer();
                ShowHint("game_start_text_" + 1.ToString(CultureInfo.InvariantCulture));
            }
            else if (startPhase == 1)
            {
                Ui.UpdateGameStartText("", "");
            }
        }

        // Must come before the ring is reset below, since the points depend on its scale at the
        // moment of the pull.
        if (isGameStartIndex == 2) Score();

        animatorGameBalls[indexGameBall].SetTrigger("SetPull");
        for (int i = 0; i < gameBalls.Count; i++) SetGameBallColor(i, ColorRGBA.White);
        RockSymbolController.Instance.ParticleSetColor(gameCircleColors[actualGameCircleColor]);
        RockSymbolController.Instance.ParticlePlay();
        ResetScaleForGameCircleColor();

        int next;
        // Draws until the colour differs from the old one, so the ring changes colour on every
        // right pull.
        do next = Engine.Random.Range(0, gameCircleColors.Count);
        while (next == actualGameCircleColor);
        actualGameCircleColor = next;
        SetGameCircleColor(gameCircleColors[actualGameCircleColor]);

        RockSymbolController.Instance.SetIdle();
        RockSymbolController.Instance.SetSymbolColor(actualGameCircleColor);
        VelmorController.Instance.PullSword();
        EnvironmentController.Instance.PullSword();
        // The level is still the one the pull was made in; LevelUp raises it only at the end of
        // this method.
        CameraShakeController.Instance.ShakeInLevel(Game.Level);
        SoundController.Instance.PlayOthersSound(SoundController.OtherSounds.EarthShake);
        SoundController.Instance.PlayVelmorSound((SoundController.VelmorSounds)Game.Level);

        if (isGameStartIndex < 2) return;
        pullLimit++;
        if (pullLimit != MAX_PULL_LIMIT) return;

        if (Game.Level < LAST_LEVEL) LevelUp();
        else Win();
    }

    /// <summary>Ends a failed round: the field and the move buttons go, the outcome is written.</summary>
    public void MechanismGameOver(GameController.GameOverEnum gameOverEnum)
    {
        // The ring and the clock can both run out in one frame; the round ends once, for the first of them.
        if (Game.GameOver != GameController.GameOverEnum.None) return;
        // Hiding the field also stops the ring, since MoveGameCircleColor does nothing while it is
        // not shown.
        gameParent.Hide();
        RockSymbolController.Instance.SetIdle();
        Ui.UpdateGameStartText("", "");
        Ui.HideGamePullButton();
        Ui.HideGameNextButton();
        Ui.HidePlayGameTimer();
        Ui.HidePauseButton();
        // GameController watches this value and starts the end sequence once it is no longer None.
        Game.GameOver = gameOverEnum;
        SoundController.Instance.StopTimerSound();
        SoundController.Instance.PlayVelmorSound(SoundController.VelmorSounds.Fail);
        SoundController.Instance.PlayOthersSound(SoundController.OtherSounds.GameFail);
    }

    private void WrongPull()
    {
        // Before the first right pull a mistake only plays the error animation and can be
        // repeated; afterwards it ends the round.
        if (isGameStartIndex > 0)
        {
            MechanismGameOver(GameController.GameOverEnum.Fail);
            return;
        }
        VelmorController.Instance.PullSword();
        foreach (AnimationStateMachine ball in animatorGameBalls) ball.SetTrigger("SetError");
    }

    private void Score()
    {
        int points = CalculateScoreBasedOnGameCircleColorSize();
        // The pull being scored is not counted yet, so the sixth pull of a level sees a count of
        // 5. With the ring in its top band every time, a won round gives 6 * 15 * (1 + 2 + 3 + 4 +
        // 5) + 50 = 1400 points.
        if (pullLimit == MAX_PULL_LIMIT - 1 && Game.Level == LAST_LEVEL) points += WINNING_PULL_BONUS;
        Game.Score += points;
        Ui.UpdateScore();
        Ui.UpdateScoreIncrease("+" + points.ToString(CultureInfo.InvariantCulture));
        Ui.ShowScoreUpAnimation();
        Ui.ShowScoreIncreaseUpAnimation();
        Ui.UpdateEgoText();
    }

    private void LevelUp()
    {
        // Raised first, because the scene and the rock sound below are chosen by the new level.
        Game.Level++;
        speedGameCircleColor += RING_SPEED_PER_LEVEL;
        int r;
        // Init takes one of the five rows and the four level-ups take the rest, so a free one is
        // always found. A higher LAST_LEVEL needs more rows, or this loop would never end.
        do r = Engine.Random.Range(0, gameBallFlowOriginality.Count);
        while (gameBallFlowOriginality[r] == -1);
        gameBallFlowIndex = 5 * gameBallFlowOriginality[r];
        gameBallFlowOriginality[r] = -1;
        VelmorController.Instance.Push();
        EnvironmentController.Instance.SetPull(Game.Level);
        SoundController.Instance.PlayRockSound((SoundController.RockSounds)Game.Level);
        pullLimit = 0;
    }

    private void Win()
    {
        PlayTimer.Instance.StopTimer();
        gameParent.Hide();
        Ui.HideGamePullButton();
        Ui.HideGameNextButton();
        Ui.HidePlayGameTimer();
        Ui.HidePauseButton();
        Ui.ShowScoreSuccessAnimation();
        RockSymbolController.Instance.Rebind();
        VelmorController.Instance.Success();
        EnvironmentController.Instance.Success();
        CameraShakeController.Instance.Shake();
        SoundController.Instance.StopTimerSound();
        SoundController.Instance.PlayVelmorSound(SoundController.VelmorSounds.Yeah);
        SoundController.Instance.PlayRockSound(SoundController.RockSounds.SwordOut);
        SoundController.Instance.PlayOthersSound(SoundController.OtherSounds.EarthShake);
        SoundController.Instance.PlayOthersSound(SoundController.OtherSounds.GameSuccess);
        // Also keeps a later MechanismGameOver from turning the win into a failure, as that method
        // returns once an outcome is set.
        Game.GameOver = GameController.GameOverEnum.Success;
        pullLimit = 0;
    }

    private int CalculateScoreBasedOnGameCircleColorSize() => PointsFor(scaleGameCircleColor, Game.Level);

    /// <summary>Points of a pull made with the ring at this scale: the ring's range split into four bands, times the level.</summary>
    public static int PointsFor(float s, int level)
    {
        // Each band is 0.1875 wide. A scale of 0.7 at level 2 falls in the third band and gives 10
        // * 3 = 30 points; a scale outside 0.25 to 1 gives none.
        int a = level + 1;
        if (s >= 0.25f && s < 0.4375f) return a;
        if (s >= 0.4375f && s < 0.625f) return 5 * a;
        if (s >= 0.625f && s < 0.8125f) return 10 * a;
        if (s >= 0.8125f && s <= 1.0f) return 15 * a;
        return 0;
    }

    private void ResetBalls()
    {
        for (int i = 0; i < gameBalls.Count; i++)
        {
            gameBalls[i].Position = originalGameBallsPositions[i].ToVec3();
            newGameBallsPositions[i] = originalGameBallsPositions[i];
            animatorGameBalls[i].ResetToInitialState();
            // Ball i takes colour i, so the rail may not hold more balls than there are ball
            // colours.
            SetGameBallColor(i, gameBallColors[i]);
        }
        indexGameBall = 1;
    }

    private void ShowHint(string key) => Ui.UpdateGameStartText(L(key), key);

    private void MoveGameBalls()
    {
        // At 10 units a second one rail step of 1.5 takes 0.15 seconds.
        float step = speedGameBalls * Engine.Clock.DeltaTime;
        for (int i = 0; i < gameBalls.Count; i++)
            gameBalls[i].Position = Vec2.MoveTowards(gameBalls[i].Position.XY, newGameBallsPositions[i], step).ToVec3();
    }

    private void MoveGameCircleColor()
    {
        // The ring keeps its full size until the first right pull has started the clock.
        if (isGameStartIndex < 1 || !gameParent.IsShownInScene) return;
        if (scaleGameCircleColor > END_SCALE_GAME_CIRCLE_COLOR)
        {
            scaleGameCircleColor -= speedGameCircleColor * Engine.Clock.DeltaTime;
        }
        else
        {
            // The subtraction can overshoot the end scale, so the next frame sets it back to
            // exactly 0.25 and ends the round.
            scaleGameCircleColor = END_SCALE_GAME_CIRCLE_COLOR;
            MechanismGameOver(GameController.GameOverEnum.Fail);
        }
        gameCircleColor.LocalScale = new Vec3(scaleGameCircleColor, scaleGameCircleColor, 0f);
    }

    private bool AllBallsAtTargets()
    {
        for (int i = 0; i < gameBalls.Count; i++)
            if (!gameBalls[i].Position.XY.ApproxEquals(newGameBallsPositions[i])) return false;
        return true;
    }

    private void SetGameBallColor(int index, ColorRGBA color) => gameBallsSpriteRenderers[index].Color = color;
    private void SetGameCircleColor(ColorRGBA color) => gameCircleColorSpriteRenderer.Color = color;

    private int GetGameBallColorAsIndex(int index)
    {
        ColorRGBA color = gameBallsSpriteRenderers[index].Color;
        for (int i = 0; i < gameBallColors.Count; i++)
            if (color.ApproxEquals(gameBallColors[i])) return i;
        // No palette colour matched, as with a ball turned white by a right pull.
        return -1;
    }

    private int GetRandomGameBallColorAsIndexExceptActual()
    {
        int color;
        do color = Engine.Random.Range(0, gameBallColors.Count);
        while (color == actualGameCircleColor);
        return color;
    }

    private void ResetScaleForGameCircleColor()
    {
        scaleGameCircleColor = MAX_SCALE_GAME_CIRCLE_COLOR;
        gameCircleColor.LocalScale = new Vec3(MAX_SCALE_GAME_CIRCLE_COLOR, MAX_SCALE_GAME_CIRCLE_COLOR, 0f);
    }
}
