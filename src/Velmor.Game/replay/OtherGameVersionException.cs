namespace Velmor.Replay;

/// <summary>A sound recording made by another version of the game, whose rules this one may not play the same.</summary>
public sealed class OtherGameVersionException(string recordedVersion)
    : RecordingException($"recorded by Velmor {recordedVersion}; this is Velmor {ProductVersion.Text}")
{
    public string RecordedVersion { get; } = recordedVersion;
}
