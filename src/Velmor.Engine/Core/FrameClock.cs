namespace Velmor.Engine.Core;

/// <summary>Frame time as the host hands it to the engine: no wall clock is read here.</summary>
public sealed class FrameClock
{
    /// <summary>Seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Seconds of game time since the first frame.</summary>
    public double Time { get; private set; }
    public long FrameCount { get; private set; }

    internal void Tick(float deltaTime)
    {
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;
    }
}
