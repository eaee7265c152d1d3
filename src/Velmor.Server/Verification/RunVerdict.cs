namespace Velmor.Server.Verification;

/// <summary>What re-playing a recording found.</summary>
public abstract record RunVerdict;

/// <summary>
/// The recording re-played to its end. It proves <see cref="Score"/> only when the replay kept to the recorded
/// course and the score equals <see cref="ClaimedScore"/>; <see cref="StartState"/> is the header's start state,
/// byte for byte.
/// </summary>
public sealed record ReplayedRun(long Score, long ClaimedScore, string Outcome, byte[] StartState, bool KeptToCourse = true) : RunVerdict;

/// <summary>Not a recording, truncated or corrupt; the reason is one line a player may read.</summary>
public sealed record UnreadableRecording(string Reason) : RunVerdict;

/// <summary>A recording of a game version this server's game code does not re-play.</summary>
public sealed record OtherGameVersion(string RecordedVersion, string ServerVersion) : RunVerdict;
