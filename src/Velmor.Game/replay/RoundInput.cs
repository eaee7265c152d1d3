namespace Velmor.Replay;

/// <summary>What reaches a round from the player, by the point where it takes effect; the values are the recording's codes.</summary>
public enum RoundInput : byte
{
    /// <summary>Play or Restart: the round begins.</summary>
    Start = 1,
    Pull = 2,
    Next = 3,
    /// <summary>The pause button, or the window going away (which falls between frames and counts for the next one).</summary>
    Pause = 4,
    /// <summary>The back key, acted on in the screens' per-frame step.</summary>
    BackKey = 5,
    /// <summary>A screen's own back button: Resume on the pause screen, the customise screen's and the settings' way back.</summary>
    BackButton = 6,
    Customize = 7,
    /// <summary>The rewarded video closed with its reward: the round continues.</summary>
    Reward = 8,
    /// <summary>The pause screen's settings button; the settings' back button and key return to the pause screen.</summary>
    Settings = 9,
}
