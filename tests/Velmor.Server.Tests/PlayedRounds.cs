using Velmor.Bots;
using Velmor.Engine.Headless;
using Velmor.Engine.Input;
using Velmor.Engine.Testing;
using Velmor.Game;
using Velmor.Prefs;
using Velmor.Replay;

namespace Velmor.Server.Tests;

/// <summary>
/// Real rounds of the game, played headless by keys in this process and written down by the game's own journal:
/// a few correct pulls (NEXT until the ball at the marker has the ring's colour, then PULL), then a wrong one.
/// </summary>
public static class PlayedRounds
{
    /// <summary>A failed round and its recording; <paramref name="start"/>, when given, is the round's start (a daily round).</summary>
    public static RoundRecording Play(int correctPulls, int seed = 3, RoundStart? start = null)
    {
        var host = new HeadlessHost(VelmorControllers.Assembly, seed, new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0 }));
        host.Step();
        if (start is { } daily)
        {
            host.Engine.Random.State = daily.RandomState;
            GamePreferences.Instance.Tutorial = daily.Tutorial;
            GamePreferences.Instance.MissionIndex = daily.MissionIndex;
            GamePreferences.Instance.BestScore = daily.BestScore;
        }
        host.Press(Key.Enter);
        return PlayOn(host, correctPulls);
    }

    /// <summary>Plays the round that has just begun on the host: the correct pulls, then a wrong one; its recording.</summary>
    public static RoundRecording PlayOn(HeadlessHost host, int correctPulls) => RoundBot.PlayOn(host, correctPulls);
}
