namespace Velmor.Replay;

/// <summary>Bytes that are not a recording this game can play; the message is one line saying what is wrong.</summary>
public class RecordingException(string message) : Exception(message);
