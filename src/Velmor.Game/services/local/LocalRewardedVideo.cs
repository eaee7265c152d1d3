using Velmor.Services.Screens;

namespace Velmor.Services.Local;

/// <summary>
/// The rewarded-video object of this computer: a load finishes about a second later on the frame loop, a show
/// plays <see cref="VideoAdOverlay"/> for one of the maker's other games. Like a real network it may fail a load,
/// and a failed load stays failed until the next load request.
/// </summary>
public sealed class LocalRewardedVideo : IRewardedVideoClient, IEngineBoundClient
{
    public const float LoadSeconds = 1f;
    /// <summary>The promoted games' pictures are "ui_promo_0" to "ui_promo_9".</summary>
    public const int PromoCount = 10;

    private GameEngine? engine;
    private int loadGeneration;

    public bool IsLoaded { get; private set; }
    /// <summary>Loads fail while this is set (a test's way to an advertising network with nothing to offer).</summary>
    public bool FailLoads { get; set; }
    /// <summary>The unit of the latest load request.</summary>
    public string LastUnitId { get; private set; } = "";
    /// <summary>The video now playing, if any.</summary>
    internal VideoAdOverlay? Playing { get; private set; }

    public event Action? Rewarded;
    public event Action? Closed;

    private GameEngine Engine => engine ?? throw new InvalidOperationException("the local rewarded video is not bound to an engine");

    public void Bind(GameEngine boundEngine) => engine = boundEngine;

    public void Load(string unitId)
    {
        LastUnitId = unitId;
        IsLoaded = false;
        int generation = ++loadGeneration;
        Engine.Schedule.After(LoadSeconds, () =>
        {
            if (generation == loadGeneration) IsLoaded = !FailLoads;
        });
    }

    public void Show()
    {
        if (!IsLoaded || Playing is not null) return;
        IsLoaded = false;
        // The card is a look only, so its pick comes from the effects' random numbers, never the game's.
        Playing = new VideoAdOverlay(Engine.Assets, Engine.EffectsRandom.Range(0, PromoCount), () => Rewarded?.Invoke(), OnClosed);
        Engine.Overlays.Push(Playing);
    }

    private void OnClosed()
    {
        Playing = null;
        Closed?.Invoke();
    }
}
