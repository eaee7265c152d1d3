
namespace Velmor.SceneActors;

/// <summary>
/// Fits the widget canvas to screens longer than 16:9 in the layout's orientation by mostly fitting their
/// height. A landscape layout on a window narrower than 4:3 fits the window's width, so nothing laid out
/// across the reference width is cut at the sides. Other shapes keep the blend the scene set. Applied on
/// creation and again after every resize, so a window that changes shape gets the scene's blend back.
/// </summary>
public sealed class CanvasScaleController : Component
{
    private const float LANDSCAPE_LIMIT = 1.8f;
    private const float PORTRAIT_LIMIT = 0.6f;
    private const float ELONGATED_MATCH = 0.8f;
    private const float NARROW_LANDSCAPE_LIMIT = 1.3f;
    private const float NARROW_MATCH = 0f;

    public CanvasFitter canvasScaler = null!;
    public ScreenOrientation screenOrientation;

    private float sceneMatch;
    private Camera? mainCamera;

    protected override void Created()
    {
        sceneMatch = canvasScaler.MatchWidthOrHeight;
        mainCamera = Engine.Scene.FindComponent<Camera>();
        ChangeCanvasScalerMatch();
        Engine.ScreenSizeChanged += ChangeCanvasScalerMatch;
    }

    /// <summary>The aspect rounded to one decimal in single precision, halves to the even neighbour.</summary>
    public static float RoundedAspect(float aspect) => MathF.Round(aspect * 10f, MidpointRounding.ToEven) / 10f;

    private void ChangeCanvasScalerMatch()
    {
        float aspect = mainCamera?.Aspect ?? Engine.ScreenWidth / (float)Engine.ScreenHeight;
        float r = RoundedAspect(aspect);
        canvasScaler.MatchWidthOrHeight = screenOrientation switch
        {
            ScreenOrientation.Landscape when r > LANDSCAPE_LIMIT => ELONGATED_MATCH,
            ScreenOrientation.Landscape when r < NARROW_LANDSCAPE_LIMIT => NARROW_MATCH,
            ScreenOrientation.Portrait when r < PORTRAIT_LIMIT => ELONGATED_MATCH,
            _ => sceneMatch,
        };
    }
}
