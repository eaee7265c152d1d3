namespace Velmor.Engine.Core;

/// <summary>
/// Something that lives on a scene object. Controllers and the engine's own handles (sprites, labels,
/// animations, particles, audio) are components. The life cycle, in order:
/// <list type="number">
/// <item><see cref="Created"/>: when the scene is built (in the scene file's order) or when added at run time.</item>
/// <item><see cref="BeforeFirstFrame"/>: once, at the start of the component's first frame, before any per-frame step of that frame.</item>
/// <item><see cref="EveryFrame"/>: every frame while its object is shown in the scene.</item>
/// <item><see cref="ApplicationPaused"/> (true, then false on return) and <see cref="ApplicationQuitting"/>: host notifications.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The object this component sits on.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The services of the engine that runs this component's scene.</summary>
    protected GameEngine Engine => Owner.Scene.Engine;

    internal bool HasStarted { get; set; }

    /// <summary>The owner, or null before the component is attached.</summary>
    internal SceneObject? OwnerIfAttached => owner;

    internal void Attach(SceneObject target) => owner = target;

    protected virtual void Created() { }
    protected virtual void BeforeFirstFrame() { }
    protected virtual void EveryFrame() { }
    protected virtual void ApplicationPaused(bool paused) { }
    protected virtual void ApplicationQuitting() { }

    // The engine drives the life cycle through these; the steps themselves stay protected.
    internal void RunCreated() => Created();
    internal void RunBeforeFirstFrame() => BeforeFirstFrame();
    internal void RunEveryFrame() => EveryFrame();
    internal void RunApplicationPaused(bool paused) => ApplicationPaused(paused);
    internal void RunApplicationQuitting() => ApplicationQuitting();
}
