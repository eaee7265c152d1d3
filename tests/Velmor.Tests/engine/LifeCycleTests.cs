
/*
 * Records the order in which the engine calls its components, and checks the position arithmetic
 * of nested objects. The probes append a line to one static log for each call they receive, and a
 * test compares the whole log after driving frames or notifications by hand. Callbacks on Probe
 * let a test add components in the middle of a frame. The log outlives a test, so it is emptied
 * before each one.
 */
namespace Velmor.Tests.Engine;

[Collection("Scene")]
public sealed class LifeCycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Shared by both kinds of probe, so their calls appear in one sequence. The tests
        /// therefore must not run in parallel with others that use it.
        /// </summary>
        public static readonly List<string> Log = [];
        public Action<Probe>? OnFirstFrame { get; set; }
        public Action<Probe>? OnFrame { get; set; }
        private string Name => Owner.Name;

        protected override void Created() => Log.Add($"{Name} created");
        protected override void BeforeFirstFrame()
        {
            Log.Add($"{Name} first");
            OnFirstFrame?.Invoke(this);
        }
        protected override void EveryFrame()
        {
            Log.Add($"{Name} frame");
            // Invoked after the entry is written, so whatever the callback creates is logged
            // behind this probe's own frame.
            OnFrame?.Invoke(this);
        }
        protected override void ApplicationPaused(bool paused) => Log.Add($"{Name} paused {paused}");
        protected override void ApplicationQuitting() => Log.Add($"{Name} quit");
    }

    /// <summary>Moves on with frame time like an animation, and notes when it starts and advances.</summary>
    private sealed class AdvancingProbe : Component, IAdvancing
    {
        protected override void BeforeFirstFrame() => Probe.Log.Add($"{Owner.Name} first");
        public void Advance(float deltaTime) => Probe.Log.Add($"{Owner.Name} advance");
    }

    private static GameEngine NewEngine() =>
        TestEngine.Create(width: 640, height: 360);

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this runs before each of them.
    /// </summary>
    public LifeCycleTests() => Probe.Log.Clear();

    [Fact]
    public void Components_start_before_their_first_frame_and_one_added_by_another_starts_in_its_own_first_frame()
    {
        GameEngine engine = NewEngine();
        SceneObject a = engine.Scene.CreateObject("a");
        SceneObject b = engine.Scene.CreateObject("b");
        a.AddComponent<Probe>().OnFrame = p =>
        {
            // FrameCount is 1 during the first Frame call; the condition keeps the second frame
            // from adding another probe.
            if (engine.Clock.FrameCount == 1) b.AddComponent<Probe>();
        };

        engine.Frame(0.1f, InputFrame.Empty);
        engine.Frame(0.1f, InputFrame.Empty);

        // The first frame ends with "b created". In the second, "b first" precedes "a frame", so
        // pending first steps run ahead of the per-frame pass.
        Assert.Equal(["a created", "a first", "a frame", "b created", "b first", "a frame", "b frame"], Probe.Log);
    }

    [Fact]
    public void A_component_added_during_the_per_frame_pass_neither_runs_nor_advances_before_its_first_step()
    {
        GameEngine engine = NewEngine();
        SceneObject a = engine.Scene.CreateObject("a");
        SceneObject late = engine.Scene.CreateObject("late");
        a.AddComponent<Probe>().OnFrame = p =>
        {
            if (engine.Clock.FrameCount == 1)
            {
                // AdvancingProbe logs neither its creation nor a frame step, which is why "late
                // created" appears only once although two components are added.
                late.AddComponent<AdvancingProbe>();
                late.AddComponent<Probe>();
            }
        };

        engine.Frame(0.1f, InputFrame.Empty);
        Assert.Equal(["a created", "a first", "a frame", "late created"], Probe.Log);
        engine.Frame(0.1f, InputFrame.Empty);

        // The two "late first" entries belong to the two added components. Advancing comes after
        // the per-frame steps of the same frame.
        Assert.Equal(["a created", "a first", "a frame", "late created", "late first", "late first", "a frame", "late frame", "late advance"], Probe.Log);
    }

    [Fact]
    public void Hidden_objects_do_not_run_their_per_frame_step_but_hear_pause_and_quit()
    {
        GameEngine engine = NewEngine();
        SceneObject parent = engine.Scene.CreateObject("parent");
        SceneObject child = engine.Scene.CreateObject("child", parent);
        child.AddComponent<Probe>();
        // Hiding the parent takes the child out of view while its own flag stays true. The child
        // still gets its first step, as "child first" in the log shows, but no "child frame".
        parent.Hide();

        engine.Frame(0.1f, InputFrame.Empty);
        engine.NotifyApplicationPaused(true);
        engine.NotifyApplicationPaused(false);
        engine.NotifyApplicationQuitting();

        Assert.False(child.IsShownInScene);
        Assert.True(child.IsShownSelf);
        Assert.Equal(["child created", "child first", "child paused True", "child paused False", "child quit"], Probe.Log);
    }

    [Fact]
    public void World_position_round_trips_through_a_rotated_and_scaled_parent()
    {
        GameEngine engine = NewEngine();
        SceneObject parent = engine.Scene.CreateObject("parent");
        parent.LocalPosition = new Vec3(2, 1, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vec3(2, 2, 1);
        SceneObject child = engine.Scene.CreateObject("child", parent);

        child.LocalPosition = new Vec3(1, 0, 0);
        // Scale, then rotate, then shift: (1, 0) becomes (2, 0), a quarter turn makes it (0, 2),
        // and adding (2, 1) gives (2, 3).
        Assert.True(child.Position.ApproxEquals(new Vec3(2, 3, 0)), child.Position.ToString());

        child.Position = new Vec3(-1, 1, 0);
        // The inverse undoes these in reverse: (-1, 1) minus (2, 1) is (-3, 0), turned back (0,
        // 3), and halved (0, 1.5).
        Assert.True(child.LocalPosition.ApproxEquals(new Vec3(0, 1.5f, 0)), child.LocalPosition.ToString());
    }
}
