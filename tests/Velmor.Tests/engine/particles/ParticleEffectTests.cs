
/*
 * Runs particle emitters inside a headless engine and checks emission, movement, ageing, playback
 * control and repeatability. A typical test builds an emitter from a JSON fragment with
 * AddEmitter, calls Play, advances the engine with Run and then reads LiveParticles. Nothing is
 * born by Play itself: emission happens during engine frames, so at least one must run before
 * particles can be counted. Many tests therefore run a single frame first, which gives birth to
 * the burst at time 0 with age zero, and measure from there.
 */
namespace Velmor.Tests.Engine.Particles;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with each other, so this
/// class and the others marked "Scene" take turns.
/// </summary>
[Collection("Scene")]
public sealed class ParticleEffectTests
{
    // A sixteenth of a second adds up exactly, so cycle ends and burst times fall where the test says.
    private const float Frame = 1f / 16f;
    private static readonly SpriteRef Dot = new("dot", "dot.svg", Vec2.One, new Vec2(0.5f, 0.5f));

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with its own
    /// engine and the same seed.
    /// </summary>
    private readonly GameEngine engine = NewEngine(seed: 1);

    private static GameEngine NewEngine(int seed) =>
        TestEngine.Create(seed);

    /// <summary>
    /// The settings are spliced into an object that already names the sprite, so callers pass bare
    /// "key": value pairs without braces. Setting the definition does not start the emitter.
    /// </summary>
    private static ParticleEffect AddEmitter(GameEngine engine, string settings, SceneObject? parent = null, string name = "Emitter")
    {
        var effect = engine.Scene.CreateObject(name, parent).AddComponent<ParticleEffect>();
        effect.Definition = ParticleEffectDefinition.Parse("particles/test.json", $$"""{ "sprite": "dot", {{settings}} }""", n => n == "dot" ? Dot : null);
        return effect;
    }

    private ParticleEffect AddEmitter(string settings, SceneObject? parent = null, string name = "Emitter") => AddEmitter(engine, settings, parent, name);

    /// <summary>
    /// Time is turned into a whole number of frames, so 0.5 s at the default length is 8 frames. A
    /// time that is not a multiple of dt is rounded to the nearest frame.
    /// </summary>
    private static void Run(GameEngine engine, float seconds, float dt = Frame)
    {
        for (int i = 0, frames = (int)MathF.Round(seconds / dt); i < frames; i++) engine.Frame(dt, InputFrame.Empty);
    }

    private void Run(float seconds, float dt = Frame) => Run(engine, seconds, dt);

    /// <summary>
    /// A frame fires the bursts from its start up to, but not including, its end. After 8 frames
    /// the clock stands at 0.5 and only the first 2 particles exist; the ninth frame adds 3. The
    /// burst at 1 must still fire although the duration is over, giving 2 + 3 + 4 = 9.
    /// </summary>
    [Fact]
    public void Bursts_fire_once_each_as_the_clock_reaches_their_time_including_one_at_the_very_end()
    {
        ParticleEffect effect = AddEmitter("""
            "duration": 1, "lifetime": 10,
            "bursts": [ { "time": 0, "count": 2 }, { "time": 0.5, "count": 3 }, { "time": 1, "count": 4 } ]
            """);
        effect.Play();

        Run(0.5f);
        Assert.Equal(2, effect.LiveParticles.Count);
        Run(Frame);
        Assert.Equal(5, effect.LiveParticles.Count);
        Run(2f);
        Assert.Equal(9, effect.LiveParticles.Count);
    }

    /// <summary>
    /// Clearing on each Stop leaves one burst per count, and Play starts the clock again so that
    /// the burst at 0 refires. With 60 draws from three values all of them turn up, and the fixed
    /// seed makes the outcome repeatable.
    /// </summary>
    [Fact]
    public void A_burst_count_range_gives_every_count_from_min_to_max_and_nothing_else()
    {
        ParticleEffect effect = AddEmitter("""
            "lifetime": 10, "bursts": [ { "time": 0, "count": [3, 5] } ]
            """);
        var seen = new HashSet<int>();

        for (int i = 0; i < 60; i++)
        {
            effect.Play();
            Run(Frame);
            seen.Add(effect.LiveParticles.Count);
            effect.Stop(withChildren: true, clearParticles: true);
        }

        Assert.Equal([3, 4, 5], seen.Order());
    }

    /// <summary>
    /// At 8 per second, half a second gives 4 particles, whether it takes eight frames or a single
    /// one of 0.5 s. Running on to 2 s adds only 4 more, because emission ends with the duration of
    /// 1 s.
    /// </summary>
    [Theory]
    [InlineData(Frame)]
    [InlineData(0.125f)]
    [InlineData(0.5f)]
    public void The_rate_emits_per_second_of_the_duration_whatever_the_frame_length(float dt)
    {
        ParticleEffect effect = AddEmitter("""
            "duration": 1, "rate": 8, "lifetime": 10
            """);
        effect.Play();

        Run(0.5f, dt);
        Assert.Equal(4, effect.LiveParticles.Count);
        Run(1.5f, dt);
        Assert.Equal(8, effect.LiveParticles.Count);
        Assert.False(effect.IsEmitting);
    }

    /// <summary>
    /// In 2.5 s a looping emitter starts cycles at 0, 1 and 2, so its burst fires three times. With
    /// frames of 1.25 s the first frame alone covers two of those starts. The one-shot has stopped
    /// emitting but still counts as playing, because its particle lives for 10 s.
    /// </summary>
    [Theory]
    [InlineData(false, Frame, 1, false)]
    [InlineData(true, Frame, 3, true)]
    [InlineData(true, 1.25f, 3, true)] // one frame may cross the end of a cycle and run on into the next
    public void A_looping_emitter_starts_its_duration_again_and_a_one_shot_stops_emitting_at_its_end(bool loop, float dt, int expected, bool stillEmitting)
    {
        ParticleEffect effect = AddEmitter($$"""
            "duration": 1, "loop": {{(loop ? "true" : "false")}}, "lifetime": 10, "bursts": [ { "time": 0, "count": 1 } ]
            """);
        effect.Play();

        Run(2.5f, dt);

        Assert.Equal(expected, effect.LiveParticles.Count);
        Assert.Equal(stillEmitting, effect.IsEmitting);
        Assert.True(effect.IsPlaying);
    }

    /// <summary>
    /// Particles are born with age zero in the first frame, so after 8 frames they are 7/16 s old
    /// and still alive; the ninth brings them to 0.5 and removes them. Emission ended earlier, at
    /// 0.25, so IsPlaying depends on the last particle here.
    /// </summary>
    [Fact]
    public void Particles_vanish_when_their_lifetime_is_over_and_the_effect_then_stops_playing()
    {
        ParticleEffect effect = AddEmitter("""
            "duration": 0.25, "lifetime": 0.5, "bursts": [ { "time": 0, "count": 3 } ]
            """);
        effect.Play();

        Run(0.5f);
        Assert.Equal(3, effect.LiveParticles.Count);
        Run(Frame);
        Assert.Empty(effect.LiveParticles);
        Assert.False(effect.IsPlaying);
    }

    /// <summary>
    /// The first quarter second yields the burst plus 2 from the rate, 3 in all. The pause lasts 2
    /// s, longer than the lifetime of 1 s, so particles that went on ageing would be gone by its
    /// end.
    /// </summary>
    [Fact]
    public void Pause_freezes_movement_ageing_and_emission_and_play_continues_where_it_was()
    {
        ParticleEffect effect = AddEmitter("""
            "rate": 8, "lifetime": 1, "speed": 1, "gravity": -2, "bursts": [ { "time": 0, "count": 1 } ],
            "colorOverLife": [ [0, "#ffffffff"], [1, "#ffffff00"] ]
            """);
        effect.Play();
        Run(0.25f);
        Particle[] before = [.. effect.LiveParticles];

        effect.Pause();
        Run(2f);

        Assert.True(effect.IsPaused);
        Assert.False(effect.IsPlaying);
        Assert.Equal(before, effect.LiveParticles);

        effect.Play();
        Run(0.25f);

        Assert.False(effect.IsPaused);
        // Two more from the rate; a restart would have fired the burst at 0 again.
        Assert.Equal(before.Length + 2, effect.LiveParticles.Count);
        Assert.NotEqual(before[0].Position, effect.LiveParticles[0].Position);
    }

    /// <summary>
    /// The first particle survives the Stop, so a second one can only come from the burst at 0
    /// firing again. Had Play continued from 0.5, the count would stay at 1.
    /// </summary>
    [Fact]
    public void Play_after_stop_starts_the_duration_from_the_beginning()
    {
        ParticleEffect effect = AddEmitter("""
            "lifetime": 10, "bursts": [ { "time": 0, "count": 1 } ]
            """);
        effect.Play();
        Run(0.5f);

        effect.Stop(withChildren: true, clearParticles: false);
        effect.Play();
        Run(Frame);

        Assert.Equal(2, effect.LiveParticles.Count);
    }

    /// <summary>
    /// Stop ends emission only: the 4 particles already born keep moving along positive X, which is
    /// direction 0, and the effect goes on playing while they live.
    /// </summary>
    [Fact]
    public void Stop_lets_the_particles_of_a_running_emitter_live_on()
    {
        ParticleEffect effect = AddEmitter("""
            "rate": 8, "lifetime": 10, "speed": 1, "direction": 0
            """);
        effect.Play();
        Run(0.5f);

        effect.Stop(withChildren: true, clearParticles: false);
        Particle[] atStop = [.. effect.LiveParticles];
        Run(0.5f);

        Assert.False(effect.IsEmitting);
        Assert.Equal(4, effect.LiveParticles.Count);
        Assert.True(effect.LiveParticles[0].Position.X > atStop[0].Position.X);
        Assert.True(effect.IsPlaying);
    }

    /// <summary>
    /// Without clearing, the pause outlives the Stop, and it takes a later Play to set the old
    /// particles moving again. Clearing removes the particles and ends the pause with them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stopping_a_paused_emitter_keeps_its_particles_frozen_or_clears_them_and_the_pause(bool clear)
    {
        ParticleEffect effect = AddEmitter("""
            "rate": 8, "lifetime": 10, "speed": 1, "direction": 0
            """);
        effect.Play();
        Run(0.5f);
        effect.Pause();

        effect.Stop(withChildren: true, clearParticles: clear);
        Particle[] atStop = [.. effect.LiveParticles];
        Run(0.5f);

        Assert.False(effect.IsEmitting);
        Assert.Equal(!clear, effect.IsPaused);
        if (clear)
        {
            Assert.Empty(effect.LiveParticles);
            Assert.False(effect.IsPlaying);
            return;
        }
        Assert.Equal(atStop, effect.LiveParticles);
        effect.Play();
        Run(0.5f);
        Assert.True(effect.LiveParticles[0].Position.X > atStop[0].Position.X);
    }

    [Fact]
    public void With_children_reaches_every_emitter_below_while_alone_leaves_the_children_running()
    {
        ParticleEffect root = AddEmitter("\"rate\": 8, \"lifetime\": 10, \"speed\": 1", name: "Root");
        ParticleEffect child = AddEmitter("\"rate\": 8, \"lifetime\": 10, \"speed\": 1", root.Owner, "Child");
        ParticleEffect grandchild = AddEmitter("\"rate\": 8, \"lifetime\": 10", child.Owner, "Grandchild");
        SceneObject group = engine.Scene.CreateObject("Group", root.Owner);
        ParticleEffect deep = AddEmitter("\"rate\": 8, \"lifetime\": 10", group, "Deep");

        // ChildEmitters holds the nearest emitters below: the search passes through Group, which
        // has none, but ends at Child, so Grandchild belongs to Child and is missing here. Calls
        // with children still reach it, as the next checks show.
        Assert.Equal([child, deep], root.ChildEmitters);

        root.Play(withChildren: false);
        Assert.Equal((true, false), (root.IsEmitting, child.IsEmitting));

        root.Play(withChildren: true);
        Assert.All([root, child, grandchild, deep], e => Assert.True(e.IsEmitting));

        Run(0.25f);
        root.Pause(withChildren: false);
        Particle[] childBefore = [.. child.LiveParticles];
        Run(0.25f);
        Assert.True(root.IsPaused);
        Assert.False(child.IsPaused);
        Assert.NotEqual(childBefore[0], child.LiveParticles[0]);

        root.Stop(withChildren: true, clearParticles: true);
        // IsPlaying is false at once only because the particles were cleared too; otherwise those
        // still alive would keep it true.
        Assert.All([root, child, grandchild, deep], e => Assert.False(e.IsPlaying));
    }

    /// <summary>
    /// The particle's colour is the start colour multiplied by the gradient, so green times 128/255
    /// grey gives (0, 0.502, 0). The colour changes after the first burst and before the one at
    /// 0.5, so the two particles must differ.
    /// </summary>
    [Fact]
    public void StartColor_comes_from_the_asset_and_a_new_one_reaches_only_particles_born_after_it()
    {
        ParticleEffect effect = AddEmitter("""
            "lifetime": 10, "startColor": "#00ff00", "colorOverLife": [ [0, "#808080ff"] ],
            "bursts": [ { "time": 0, "count": 1 }, { "time": 0.5, "count": 1 } ]
            """);
        Assert.Equal(new ColorRGBA(0, 1, 0), effect.StartColor);
        effect.Play();
        Run(Frame);

        effect.StartColor = new ColorRGBA(1, 0, 0);
        Run(0.5f);

        float grey = 128 / 255f;
        Assert.True(effect.LiveParticles[0].Color.ApproxEquals(new ColorRGBA(0, grey, 0)), $"{effect.LiveParticles[0].Color}");
        Assert.True(effect.LiveParticles[1].Color.ApproxEquals(new ColorRGBA(grey, 0, 0)), $"{effect.LiveParticles[1].Color}");
    }

    /// <summary>
    /// After the first frame the particle has age zero and its full size. One second later it is
    /// halfway through its 2 s, so size has gone from 0.2 to 0.1 and alpha from 1 to 0.5.
    /// </summary>
    [Fact]
    public void Size_and_colour_follow_the_particle_through_its_life()
    {
        ParticleEffect effect = AddEmitter("""
            "lifetime": 2, "size": { "start": 0.2, "end": 0 }, "bursts": [ { "time": 0, "count": 1 } ],
            "colorOverLife": [ [0, "#ffffffff"], [1, "#ffffff00"] ]
            """);
        effect.Play();
        Run(Frame);
        Assert.Equal(0.2f, effect.LiveParticles[0].Size, 5);

        Run(1f);

        Particle p = effect.LiveParticles[0];
        Assert.Equal(0.1f, p.Size, 5);
        Assert.Equal(0.5f, p.Color.A, 5);
    }

    /// <summary>
    /// Positive gravity pulls upwards and negative downwards. Starting from rest, distance grows
    /// with the square of time, so the second half second covers roughly three times the ground of
    /// the first.
    /// </summary>
    [Theory]
    [InlineData(-4f)]
    [InlineData(4f)]
    public void Gravity_accelerates_particles_along_its_sign_on_the_vertical(float gravity)
    {
        ParticleEffect effect = AddEmitter($$"""
            "lifetime": 10, "speed": 0, "gravity": {{gravity}}, "bursts": [ { "time": 0, "count": 1 } ]
            """);
        effect.Play();
        Run(Frame);

        Run(0.5f);
        Vec2 half = effect.LiveParticles[0].Position;
        Run(0.5f);
        Vec2 full = effect.LiveParticles[0].Position;

        Assert.Equal(0f, full.X);
        Assert.Equal(MathF.Sign(gravity), MathF.Sign(half.Y));
        Assert.True(MathF.Abs(full.Y - half.Y) > MathF.Abs(half.Y), "it should move faster the longer it falls");
    }

    /// <summary>
    /// The free particle does not move in its birth frame, so it covers 15 frames at speed 4, which
    /// is 3.75. The dragged one must fall at least a quarter short of that, yet still get past 0.5.
    /// </summary>
    [Fact]
    public void Drag_slows_particles_down()
    {
        const string settings = "\"lifetime\": 10, \"speed\": 4, \"direction\": 0, \"bursts\": [ { \"time\": 0, \"count\": 1 } ]";
        ParticleEffect free = AddEmitter(settings, name: "Free");
        ParticleEffect dragged = AddEmitter(settings + ", \"drag\": 2", name: "Dragged");
        free.Play();
        dragged.Play();

        Run(1f);

        Assert.InRange(dragged.LiveParticles[0].Position.X, 0.5f, free.LiveParticles[0].Position.X * 0.75f);
    }

    /// <summary>
    /// Positions are in scene coordinates and include the parent: 5 from the holder and 1 from the
    /// emitter give (5, 1). Moving the holder changes only where the second particle is born.
    /// </summary>
    [Fact]
    public void Particles_stay_where_they_were_born_in_the_scene_when_the_emitter_moves()
    {
        SceneObject holder = engine.Scene.CreateObject("Holder");
        holder.LocalPosition = new Vec3(5, 0, 0);
        ParticleEffect effect = AddEmitter("""
            "lifetime": 10, "speed": 0, "bursts": [ { "time": 0, "count": 1 }, { "time": 0.5, "count": 1 } ]
            """, holder);
        effect.Owner.LocalPosition = new Vec3(0, 1, 0);
        effect.Play();
        Run(Frame);

        holder.LocalPosition = new Vec3(-2, 0, 0);
        Run(0.5f);

        Assert.Equal(new Vec2(5, 1), effect.LiveParticles[0].Position);
        Assert.Equal(new Vec2(-2, 1), effect.LiveParticles[1].Position);
    }

    /// <summary>
    /// A newborn has not moved yet, so after one frame it sits on the rim at 2. Flying outwards at
    /// speed 1 for 0.5 s must bring it to 2.5 from the centre.
    /// </summary>
    [Fact]
    public void An_outward_ring_gives_birth_on_its_rim_and_sends_particles_away_from_the_centre()
    {
        ParticleEffect effect = AddEmitter("""
            "lifetime": 10, "speed": 1, "shape": { "ring": 2, "outward": true }, "bursts": [ { "time": 0, "count": 20 } ]
            """);
        effect.Play();
        Run(Frame);
        Assert.All(effect.LiveParticles, p => Assert.Equal(2f, p.Position.Length, 4));

        Run(0.5f);

        Assert.All(effect.LiveParticles, p => Assert.Equal(2.5f, p.Position.Length, 4));
    }

    /// <summary>
    /// A particle nearer than 0.7 shows that births fill the circle and do not just lie on its
    /// edge. None die within the test, so index i means the same particle before and after.
    /// Direction 90 is straight up.
    /// </summary>
    [Fact]
    public void A_circle_gives_birth_inside_it_and_particles_fly_in_the_direction_range()
    {
        ParticleEffect effect = AddEmitter("""
            "lifetime": 10, "speed": 1, "direction": 90, "shape": { "circle": 1 }, "bursts": [ { "time": 0, "count": 30 } ]
            """);
        effect.Play();
        Run(Frame);
        Particle[] born = [.. effect.LiveParticles];

        Run(0.5f);

        Assert.All(born, p => Assert.InRange(p.Position.Length, 0f, 1f));
        Assert.Contains(born, p => p.Position.Length < 0.7f);
        for (int i = 0; i < born.Length; i++)
        {
            Vec2 moved = effect.LiveParticles[i].Position - born[i].Position;
            Assert.True(new Vec2(0, 0.5f).ApproxEquals(moved), $"particle {i} moved {moved}");
        }
    }

    /// <summary>
    /// The long lifetime frees no places, so the cap has to cut the burst of 10 to 5 and then hold
    /// back the rate as well.
    /// </summary>
    [Fact]
    public void No_more_than_max_particles_live_at_once()
    {
        ParticleEffect effect = AddEmitter("""
            "maxParticles": 5, "lifetime": 10, "rate": 16, "bursts": [ { "time": 0, "count": 10 } ]
            """);
        effect.Play();

        Run(0.5f);

        Assert.Equal(5, effect.LiveParticles.Count);
    }

    /// <summary>
    /// The command is given before the first engine frame, when the automatic start has not
    /// happened yet. An explicit Stop or Pause must cancel that start; otherwise 0.5 s at 8 per
    /// second gives 4 particles.
    /// </summary>
    [Theory]
    [InlineData(true, "", true)]
    [InlineData(false, "", false)]
    [InlineData(true, "stop", false)]
    [InlineData(true, "pause", false)]
    public void Play_on_start_plays_at_the_first_frame_unless_the_game_has_already_said_otherwise(bool playOnStart, string command, bool emits)
    {
        ParticleEffect effect = AddEmitter($$"""
            "playOnStart": {{(playOnStart ? "true" : "false")}}, "rate": 8
            """);
        if (command == "stop") effect.Stop(withChildren: false, clearParticles: true);
        if (command == "pause") effect.Pause(withChildren: false);

        Run(0.5f);

        Assert.Equal(emits, effect.IsEmitting && effect.IsPlaying);
        Assert.Equal(emits ? 4 : 0, effect.LiveParticles.Count);
    }

    /// <summary>
    /// Each run has its own engine and leaves many settings to chance, so equal arrays mean the
    /// same draws in the same order. Seed 8 guards against the comparison passing because nothing
    /// is random.
    /// </summary>
    [Fact]
    public void The_same_seed_replays_the_same_particles_and_the_game_draws_are_untouched()
    {
        const string settings = """
            "rate": 20, "lifetime": [0.5, 2], "speed": [1, 3], "direction": [0, 360], "shape": { "circle": 1 },
            "size": { "start": [0.1, 0.3] }, "rotation": [0, 360], "spin": [-90, 90], "bursts": [ { "time": 0, "count": [5, 9] } ]
            """;
        Particle[] RunWithSeed(int seed, out int gameDraw)
        {
            GameEngine e = NewEngine(seed);
            ParticleEffect effect = AddEmitter(e, settings);
            effect.Play();
            Run(e, 1f);
            gameDraw = e.Random.Range(0, 1_000_000);
            return [.. effect.LiveParticles];
        }

        Particle[] first = RunWithSeed(7, out int firstDraw);
        Particle[] again = RunWithSeed(7, out _);
        Particle[] other = RunWithSeed(8, out _);

        Assert.NotEmpty(first);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // A fresh engine that has run no particles gives the same first number, so emitters must
        // not draw from the engine's own Random. If they did, adding an effect would change the
        // game's outcomes.
        Assert.Equal(NewEngine(7).Random.Range(0, 1_000_000), firstDraw);
    }
}
