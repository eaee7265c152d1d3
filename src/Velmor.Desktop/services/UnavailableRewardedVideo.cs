
namespace Velmor.Desktop.Services;

/// <summary>Rewarded videos on a machine with no advertising client: none is ever loaded.</summary>
internal sealed class UnavailableRewardedVideo : IRewardedVideoClient
{
    public bool IsLoaded => false;
    public void Load(string unitId) { }
    public void Show() { }
    public event Action Rewarded { add { } remove { } }
    public event Action Closed { add { } remove { } }
}
