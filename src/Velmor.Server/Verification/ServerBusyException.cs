namespace Velmor.Server.Verification;

/// <summary>Thrown when the server cannot take a request now; the player's client sends it again later (503).</summary>
public sealed class ServerBusyException(string message) : Exception(message);
