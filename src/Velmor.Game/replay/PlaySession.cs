using Velmor.Game;

namespace Velmor.Replay;

/// <summary>
/// The host's frame loop between the game and a round watched again. Watch on the result screen puts the game
/// away (its preferences and services saved as on quitting, its sounds stopped) and opens a
/// <see cref="RoundTheater"/> on the round just played; leaving it loads the game afresh from what was saved, on
/// its menu. The scene's controllers are one each per process, so the game cannot wait beside the playback;
/// loaded again from its own storage it is just as the player left it, and nothing of the playback can leak in.
/// </summary>
public sealed class PlaySession
{
    private readonly Func<GameEngine> loadGame;
    private readonly Func<RoundRecording, RoundTheater> openTheater;
    private GameEngine game;

    /// <param name="loadGame">A game engine on its scene, from the real preferences and services.</param>
    /// <param name="openTheater">A theater for the recording, from a copy of the real preferences.</param>
    /// <remarks>Each engine should reach the sound device through a <see cref="TrackedAudioOutput"/> of its own, so its sounds stop when it is put away.</remarks>
    public PlaySession(Func<GameEngine> loadGame, Func<RoundRecording, RoundTheater> openTheater)
    {
        this.loadGame = loadGame;
        this.openTheater = openTheater;
        game = loadGame();
    }

    public RoundTheater? Theater { get; private set; }

    /// <summary>The engine the window shows and hears.</summary>
    public GameEngine Engine => Theater?.Engine ?? game;

    /// <summary>Raised after the game is loaded again, so the host can hook it up as it did the first.</summary>
    public event Action<GameEngine>? GameLoaded;

    public void Frame(float deltaTime, InputFrame input)
    {
        if (Theater is { } theater)
        {
            theater.Frame(deltaTime, input);
            if (theater.HasLeft) Leave(theater);
            return;
        }
        game.Frame(deltaTime, input);
        if (GameController.Instance.TakeWatchRequest() is { } recording) Watch(recording);
    }

    public void NotifyApplicationPaused(bool paused)
    {
        if (Theater is { } theater)
        {
            if (paused) theater.Pause();
            return;
        }
        game.NotifyApplicationPaused(paused);
    }

    /// <summary>The window closes: the game saves; a playback has nothing to save.</summary>
    public void NotifyApplicationQuitting()
    {
        if (Theater is null) game.NotifyApplicationQuitting();
    }

    private void Watch(RoundRecording recording)
    {
        game.NotifyApplicationQuitting();
        game.Preferences.Save();
        PutAway(game);
        Theater = openTheater(recording);
    }

    private void Leave(RoundTheater theater)
    {
        PutAway(theater.Engine);
        Theater = null;
        game = loadGame();
        GameLoaded?.Invoke(game);
    }

    private static void PutAway(GameEngine engine) => (engine.Audio as TrackedAudioOutput)?.StopAll();
}
