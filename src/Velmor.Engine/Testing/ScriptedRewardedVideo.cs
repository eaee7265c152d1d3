namespace Velmor.Engine.Testing;

/// <summary>A rewarded-video client a test drives by hand: it says when a video is loaded and raises the events.</summary>
public sealed class ScriptedRewardedVideo : IRewardedVideoClient
{
    private readonly List<string> loadRequests = [];

    public bool IsLoaded { get; set; }
    public IReadOnlyList<string> LoadRequests => loadRequests;
    public int ShowCount { get; private set; }

    public event Action? Rewarded;
    public event Action? Closed;

    public void Load(string unitId) => loadRequests.Add(unitId);
    public void Show() => ShowCount++;

    public void RaiseRewarded() => Rewarded?.Invoke();
    public void RaiseClosed() => Closed?.Invoke();
}
