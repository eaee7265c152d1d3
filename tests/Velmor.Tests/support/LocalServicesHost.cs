using Velmor.Services;

namespace Velmor.Tests;

/// <summary>The real game, headless, with the local game services and rewarded video over a file in a temporary folder.</summary>
internal static class LocalServicesHost
{
    public static (HeadlessHost Host, LocalServices Services) OnMenu(TempFolder folder, IPreferenceStorage? storage = null, string language = "English")
    {
        var services = new LocalServices(folder.Path, new StringWriter(), "Ada");
        // Signed out by default, so no sign-in dialog stands over the game unless a test asks for one.
        storage ??= new MemoryPreferenceStorage(new Dictionary<string, int> { ["googleplayserviceslogin"] = 0 });
        var host = new HeadlessHost(VelmorControllers.Assembly, storage: storage, systemLanguage: language,
            gameServices: services.GameServices, rewardedVideo: services.RewardedVideo, social: services.Social);
        host.Step();
        return (host, services);
    }

    public static InputFrame Keys(params Key[] keys) => new(new HashSet<Key>(keys), new HashSet<Key>(keys), PointerState.None);
}
