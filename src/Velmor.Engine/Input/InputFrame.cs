namespace Velmor.Engine.Input;

/// <summary>The pointer as the host saw it this frame, in window pixels from the top-left corner.</summary>
public readonly record struct PointerState(Vec2 Position, bool IsDown, bool WentDown, bool WentUp)
{
    public static readonly PointerState None = new(new Vec2(-1f, -1f), false, false, false);
}

/// <summary>Everything the host read from the player for one frame. Each press appears in exactly one frame.</summary>
public sealed record InputFrame(IReadOnlySet<Key> Held, IReadOnlySet<Key> WentDown, PointerState Pointer)
{
    /// <summary>The characters typed this frame, as code points in the order typed (for a text field).</summary>
    public IReadOnlyList<int> Typed { get; init; } = [];

    public static readonly InputFrame Empty = new(new HashSet<Key>(), new HashSet<Key>(), PointerState.None);
}
