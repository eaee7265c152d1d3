namespace Velmor.Services.Online;

/// <summary>The player as one server knows them. The token is a secret: it goes to that server and into the account file, nowhere else.</summary>
public sealed class OnlineAccount(string server, string playerId, string name, string token)
{
    public string Server { get; } = server;
    public string PlayerId { get; } = playerId;
    public string Name { get; } = name;
    internal string Token { get; } = token;

    // A record would print the token in its ToString.
    public override string ToString() => $"{Name} on {Server}";
}
