namespace Velmor.EndToEnd;

/// <summary>Generous limits: llvmpipe and a busy CI machine make the first frames slow.</summary>
public static class Timeouts
{
    public static TimeSpan Window { get; } = TimeSpan.FromSeconds(30);
    public static TimeSpan Drawn { get; } = TimeSpan.FromSeconds(15);
    public static TimeSpan Exit { get; } = TimeSpan.FromSeconds(15);
}
