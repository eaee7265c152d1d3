
namespace Velmor.Tests;

/// <summary>The real game, headless, past its first frame and waiting on the menu.</summary>
internal static class GameHost
{
    public static HeadlessHost OnMenu(IPreferenceStorage? storage = null, int seed = 1, string language = "English")
    {
        var host = new HeadlessHost(VelmorControllers.Assembly, seed, storage, language);
        host.Step();
        return host;
    }

    /// <summary>A round started the way the Play button starts one.</summary>
    public static HeadlessHost InRound(IPreferenceStorage? storage = null, int seed = 1)
    {
        HeadlessHost host = OnMenu(storage, seed);
        Velmor.UI.UIController.Instance.OnClickPlay();
        host.Step();
        return host;
    }

    /// <summary>A round for a player who has switched the guided mode off.</summary>
    public static HeadlessHost InRoundWithoutTutorial(int seed = 1) =>
        InRound(new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0 }), seed);
}
