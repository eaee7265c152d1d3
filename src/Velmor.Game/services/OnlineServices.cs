using Velmor.Services.Local;
using Velmor.Services.Online;

namespace Velmor.Services;

/// <summary>The game's services with a server set: the online game services (with the game-centre twin's view of them) and the local rewarded video.</summary>
public sealed class OnlineServices(OnlineConnection connection, string? playerName = null)
{
    public OnlineGameServices GameServices { get; } = new(connection, LocalServices.Catalog(), playerName ?? Environment.UserName);
    public ServicesSocialPlatform Social => GameServices.Social;
    public LocalRewardedVideo RewardedVideo { get; } = new();
}
