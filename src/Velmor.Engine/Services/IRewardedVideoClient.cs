namespace Velmor.Engine.Services;

/// <summary>The advertising client's one rewarded-video object. Its events may come from any thread.</summary>
public interface IRewardedVideoClient
{
    /// <summary>A video is loaded and can be shown.</summary>
    bool IsLoaded { get; }

    /// <summary>Starts loading a video of the given unit with a default request.</summary>
    void Load(string unitId);

    /// <summary>Shows the loaded video; nothing happens when none is loaded.</summary>
    void Show();

    /// <summary>The player earned the reward of the video being shown.</summary>
    event Action Rewarded;

    /// <summary>The video being shown was closed; raised once per shown video.</summary>
    event Action Closed;
}
