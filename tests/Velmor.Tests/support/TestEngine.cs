
namespace Velmor.Tests;

/// <summary>An engine with an empty scene and recording stand-ins for every outside service.</summary>
internal static class TestEngine
{
    public static GameEngine Create(int seed = 1, int width = 1280, int height = 720) =>
        new(new EngineServices(new MemoryPreferenceStorage(), new RecordingShell(), new RecordingAudioOutput(),
            new RecordingGameServices(), new ScriptedRewardedVideo(), seed), width, height);
}
