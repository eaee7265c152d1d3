namespace Velmor.Server;

/// <summary>
/// The limits a server keeps, from the configuration section "Limits" (e.g. --Limits:PlayerRunsPerMinute=20).
/// The defaults and why they are what they are are in docs/ONLINE.md.
/// </summary>
public sealed class ServerLimits
{
    public const int MAX_RECORDING_BYTES = 256 * 1024;

    /// <summary>Requests of any kind from one address: a burst, then this many a minute.</summary>
    public int AddressRequestsPerMinute { get; set; } = 300;
    public int AddressRequestBurst { get; set; } = 600;

    /// <summary>New players from one address in an hour (a LAN party signs up at once, a script does not).</summary>
    public int AddressPlayersPerHour { get; set; } = 20;

    /// <summary>Runs from one player: a burst for a queue sent after a time offline, then this many a minute.</summary>
    public int PlayerRunsPerMinute { get; set; } = 10;
    public int PlayerRunBurst { get; set; } = 100;

    /// <summary>Re-plays at once, and how long a recording waits for one and may take.</summary>
    public int ReplayWorkers { get; set; } = Environment.ProcessorCount;
    public TimeSpan ReplayQueueWait { get; set; } = TimeSpan.FromSeconds(10);
    public TimeSpan ReplayTimeLimit { get; set; } = TimeSpan.FromSeconds(10);
}
