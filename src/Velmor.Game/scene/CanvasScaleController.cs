
namespace Velmor.SceneActors;

/// <summary>
/// Fits the widget canvas to screens longer than 16:9 in the layout's orientation by mostly fitting their
/// height; other shapes keep the blend the scene set. Applied on creation and again after every resize,
/// so a window that stops being elongated gets the scene's blend back.
/// </summary>
public sealed class CanvasScaleController : Component
{
    private const float LANDSCAPE_LIMIT = 1.8f;
    private const float PORTRAIT_LIMIT = 0.6f;
    private const float ELONGATED_MATCH = 0.8f;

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
        bool elongated = screenOrientation switch
        {
            ScreenOrientation.Landscape => r > LANDSCAPE_LIMIT,
            ScreenOrientation.Portrait => r < PORTRAIT_LIMIT,
            _ => false,
        };
        canvasScaler.MatchWidthOrHeight = elongated ? ELONGATED_MATCH : sceneMatch;
    }
}
