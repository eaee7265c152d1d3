
namespace Velmor.Services;

/// <summary>Brings the game-services controller to life in the first frame, on this controller's own object.</summary>
public sealed class ServicesSelectorController : Component
{
    protected override void BeforeFirstFrame() => Owner.AddComponent<PlayServicesController>();
}
