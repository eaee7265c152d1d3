
/*
 * Each trigger stores a strength and a time; the per-frame step then jolts the camera about its
 * rest position until that time is spent, and puts it back.
 */
namespace Velmor.SceneActors;

/// <summary>Shakes the main camera for a moment: lightly by level on correct pulls, strongly on the win and on a failure.</summary>
public sealed class CameraShakeController : Component
{
    public const float STRONG_SHAKE_AMOUNT = 0.12f;
    public const float STRONG_SHAKE_TIME = 0.4f;
    public const float LEVEL_SHAKE_TIME = 0.3f;
    private static readonly float[] LevelShakeAmounts = [0.02f, 0.04f, 0.06f, 0.08f, 0.10f];

    public static CameraShakeController Instance { get; private set; } = null!;

    /// <summary>The camera's object.</summary>
    public SceneObject mainCamera = null!;

    private Vec3 originalPosition;
    private float shakeAmount;
    private float shakeTimer;
    private bool isShake;

    protected override void Created() => Instance = this;

    protected override void BeforeFirstFrame() => originalPosition = mainCamera.Position;

    public void Shake()
    {
        isShake = true;
        shakeAmount = STRONG_SHAKE_AMOUNT;
        shakeTimer = STRONG_SHAKE_TIME;
    }

    /// <summary>
    /// A level outside 0 to 4 restarts the timer but keeps the strength of the shake before it.
    /// </summary>
    public void ShakeInLevel(int level)
    {
        shakeTimer = LEVEL_SHAKE_TIME;
        if (level >= 0 && level < LevelShakeAmounts.Length) shakeAmount = LevelShakeAmounts[level];
        isShake = true;
    }

    public void Init()
    {
        mainCamera.LocalPosition = originalPosition;
        isShake = false;
        shakeTimer = 0f;
    }

    protected override void EveryFrame()
    {
        if (!isShake) return;
        // Tested before the subtraction, so the return takes one more frame: 0.4 s in frames of
        // 0.25 s leaves 0.15, then -0.1, and the third frame restores.
        if (shakeTimer > 0f)
        {
            // Offsets the rest position, not the current one, so jolts don't add up to a drift.
            mainCamera.LocalPosition = originalPosition + Engine.SceneryRandom.InsideUnitSphere() * shakeAmount;
            shakeTimer -= Engine.Clock.DeltaTime;
        }
        else
        {
            mainCamera.LocalPosition = originalPosition;
            isShake = false;
        }
    }
}
