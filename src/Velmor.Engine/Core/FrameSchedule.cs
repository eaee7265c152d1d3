namespace Velmor.Engine.Core;

/// <summary>
/// Work that engine services want done later on the frame loop, after the scene's components: a client
/// whose answer "arrives" after a while schedules it here, so the game hears of it on the loop's thread.
/// </summary>
public sealed class FrameSchedule
{
    private readonly List<(double Due, Action Action)> pending = [];
    private double now;

    /// <summary>Runs the action in the first frame at least this many seconds of frame time from now (0: this frame's end).</summary>
    public void After(float seconds, Action action) => pending.Add((now + Math.Max(0f, seconds), action));

    internal void Advance(float deltaTime)
    {
        now += deltaTime;
        for (int i = 0; i < pending.Count;)
        {
            if (pending[i].Due > now) { i++; continue; }
            Action action = pending[i].Action;
            pending.RemoveAt(i);
            action();
        }
    }
}
