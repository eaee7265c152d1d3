// Outside any namespace: the runtime looks for this class by its bare name.
#pragma warning disable CA1050

/// <summary>
/// Loaded into the game by DOTNET_STARTUP_HOOKS for the test of a fault inside a frame, where no asset or data
/// file can cause one (they are all checked when the scene loads). Once the file named by
/// VELMOR_TEST_FRAME_FAULT exists, the game's controller is taken away, so the next frame throws as a bug in a
/// component would. Does nothing in the game's own runs.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        string? trigger = Environment.GetEnvironmentVariable("VELMOR_TEST_FRAME_FAULT");
        if (trigger is null) return;
        new Thread(() =>
        {
            while (!File.Exists(trigger)) Thread.Sleep(50);
            Type.GetType("Velmor.Game.GameController, Velmor.Game", throwOnError: true)!.GetProperty("Instance")!.SetValue(null, null);
        })
        { IsBackground = true, Name = "frame fault" }.Start();
    }
}
