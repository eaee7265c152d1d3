using Velmor.Bots;
using Velmor.Game;
using Velmor.Prefs;
using Velmor.Replay;

namespace Velmor.Server.Load;

/// <summary>
/// Real rounds for the verified submissions: played headless by keys with the game's code, each from a seed of its
/// own (so every recording differs and none is taken for one sent before), and written down by the game's journal.
/// A round is a number of correct pulls (NEXT until the ball at the marker has the ring's colour, then PULL) and
/// then a wrong one. Played before the server starts: the game's scene is one per process, and the server's
/// re-plays use it.
/// </summary>
public static class PlayedRounds
{
    public static byte[][] Play(int count, int fewestPulls, int mostPulls)
    {
        var recordings = new byte[count][];
        for (int i = 0; i < count; i++)
        {
            RoundRecording round = PlayOne(seed: 1000 + i, correctPulls: fewestPulls + i % (mostPulls - fewestPulls + 1));
            recordings[i] = RecordingFormat.Write(round);
        }
        return recordings;
    }

    private static RoundRecording PlayOne(int seed, int correctPulls)
    {
        var host = new HeadlessHost(VelmorControllers.Assembly, seed,
            new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0 }));
        host.Step();
        host.Press(Key.Enter);
        return RoundBot.PlayOn(host, correctPulls);
    }
}
