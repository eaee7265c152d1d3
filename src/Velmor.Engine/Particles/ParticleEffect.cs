namespace Velmor.Engine.Particles;

/// <summary>
/// A particle emitter. Its child emitters are the particle effects on its descendants; every operation can act
/// on the emitter alone or on it and its children. Particles live in scene space: moving the emitter moves only
/// where new ones are born. The emitter's rotation and scale do not shape them.
/// </summary>
public sealed class ParticleEffect : Component, IAdvancing
{
    private readonly List<ParticleState> particles = [];
    private readonly List<Particle> shown = [];
    private ColorRGBA? startColor;
    private bool isEmitting;
    private bool isPaused;
    private bool hasAdvanced;
    // Play-on-start must not undo what the game already asked for before the first frame.
    private bool wasCommanded;
    private float cycleTime;
    // The fraction of a particle the rate has earned but not yet emitted.
    private float rateCarry;

    /// <summary>The asset this emitter runs; set when the scene is built.</summary>
    public ParticleEffectDefinition? Definition { get; set; }
    public int SortingOrder { get; set; }

    public SpriteRef? Sprite => Definition?.Sprite;
    /// <summary>The particles as of the last advance, in scene units, colours already evaluated.</summary>
    public IReadOnlyList<Particle> LiveParticles => shown;
    public bool IsPlaying => (isEmitting || particles.Count > 0) && !isPaused;
    public bool IsPaused => isPaused;
    public bool IsEmitting => isEmitting;

    /// <summary>The colour new particles start with.</summary>
    public ColorRGBA StartColor
    {
        get => startColor ?? Definition?.StartColor ?? ColorRGBA.White;
        set => startColor = value;
    }

    /// <summary>The nearest emitters below this one's object; emitters below those belong to them.</summary>
    public IReadOnlyList<ParticleEffect> ChildEmitters
    {
        get
        {
            var found = new List<ParticleEffect>();
            foreach (SceneObject child in Owner.Children) CollectEmitters(child, found);
            return found;
        }
    }

    /// <summary>Starts emitting from the beginning of the duration; a paused emitter that was emitting continues where it was.</summary>
    public void Play(bool withChildren = true) => Apply(withChildren, static e => e.PlaySelf());

    /// <summary>Freezes particles and emission until the next play.</summary>
    public void Pause(bool withChildren = true) => Apply(withChildren, static e => e.PauseSelf());

    /// <summary>Ends emission; live particles are kept to fade out, or cleared at once.</summary>
    public void Stop(bool withChildren, bool clearParticles) =>
        Apply(withChildren, clearParticles ? static e => e.StopSelf(true) : static e => e.StopSelf(false));

    void IAdvancing.Advance(float deltaTime)
    {
        if (Definition is not { } definition) return;
        if (!hasAdvanced)
        {
            hasAdvanced = true;
            if (definition.PlayOnStart && !wasCommanded) PlaySelf();
        }
        if (isPaused) return;
        Simulate(definition, deltaTime);
        if (isEmitting) Emit(definition, deltaTime);
        RefreshShown(definition);
    }

    private static void CollectEmitters(SceneObject obj, List<ParticleEffect> found)
    {
        int before = found.Count;
        foreach (Component c in obj.Components)
            if (c is ParticleEffect effect) found.Add(effect);
        if (found.Count > before) return;
        foreach (SceneObject child in obj.Children) CollectEmitters(child, found);
    }

    // Walks the tree as ChildEmitters does but without a list: effects start and stop in the middle of a round.
    private void Apply(bool withChildren, Action<ParticleEffect> action)
    {
        action(this);
        if (!withChildren) return;
        IReadOnlyList<SceneObject> children = Owner.Children;
        for (int i = 0; i < children.Count; i++) ApplyToNearest(children[i], action);
    }

    private static void ApplyToNearest(SceneObject obj, Action<ParticleEffect> action)
    {
        bool found = false;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleEffect effect) continue;
            effect.Apply(true, action);
            found = true;
        }
        if (found) return;
        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++) ApplyToNearest(children[i], action);
    }

    private void PlaySelf()
    {
        wasCommanded = true;
        isPaused = false;
        if (isEmitting) return;
        isEmitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
    }

    private void PauseSelf()
    {
        wasCommanded = true;
        isPaused = true;
    }

    /// <summary>
    /// Stopping a paused emitter and keeping its particles leaves them frozen where they are (still paused), so a
    /// pause screen can hold a burst and a later play lets it go on; clearing them ends the pause too.
    /// </summary>
    private void StopSelf(bool clearParticles)
    {
        wasCommanded = true;
        isEmitting = false;
        if (!clearParticles) return;
        isPaused = false;
        particles.Clear();
        shown.Clear();
    }

    private void Simulate(ParticleEffectDefinition definition, float dt)
    {
        float keptSpeed = MathF.Exp(-definition.Drag * dt);
        int kept = 0;
        for (int i = 0; i < particles.Count; i++)
        {
            ParticleState p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = new Vec2(p.Velocity.X, p.Velocity.Y + definition.Gravity * dt) * keptSpeed;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            particles[kept++] = p;
        }
        particles.RemoveRange(kept, particles.Count - kept);
    }

    /// <summary>Runs the emission clock over one frame, cycle by cycle, so a frame that crosses the end of the duration loops or stops there.</summary>
    private void Emit(ParticleEffectDefinition definition, float dt)
    {
        float remaining = dt;
        do
        {
            float step = MathF.Min(remaining, definition.Duration - cycleTime);
            float end = cycleTime + step;
            bool cycleEnds = end >= definition.Duration;
            rateCarry += definition.Rate * step;
            int count = (int)rateCarry;
            rateCarry -= count;
            IReadOnlyList<ParticleBurst> bursts = definition.Bursts;
            for (int i = 0; i < bursts.Count; i++)
            {
                ParticleBurst burst = bursts[i];
                if (burst.Time >= cycleTime && (burst.Time < end || (cycleEnds && burst.Time <= end)))
                    count += burst.SampleCount(Engine.EffectsRandom);
            }

            Spawn(definition, count);
            remaining -= step;
            cycleTime = end;
            if (!cycleEnds) continue;
            if (!definition.Loop)
            {
                isEmitting = false;
                return;
            }
            cycleTime = 0f;
        } while (remaining > 0f);
    }

    private void Spawn(ParticleEffectDefinition definition, int count)
    {
        RandomSource random = Engine.EffectsRandom;
        Vec2 origin = Owner.Position.XY;
        for (int i = 0; i < count && particles.Count < definition.MaxParticles; i++)
        {
            float lifetime = definition.Lifetime.Sample(random);
            float speed = definition.Speed.Sample(random);
            float angle = definition.Direction.Sample(random);
            Vec2 offset = Vec2.Zero;
            EmitterShape shape = definition.Shape;
            if (shape.Kind != EmitterShapeKind.Point)
            {
                float bornAt = shape.Outward ? angle : random.Range(0f, 360f);
                float distance = shape.Kind == EmitterShapeKind.Ring ? shape.Radius : shape.Radius * MathF.Sqrt(random.Range(0f, 1f));
                offset = Heading(bornAt) * distance;
            }
            particles.Add(new ParticleState
            {
                Position = origin + offset,
                Velocity = Heading(angle) * speed,
                Lifetime = lifetime,
                StartSize = definition.StartSize.Sample(random),
                Rotation = definition.Rotation.Sample(random),
                AngularVelocity = definition.Spin.Sample(random),
                StartColor = StartColor,
            });
        }
    }

    private static Vec2 Heading(float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        return new Vec2(MathF.Cos(radians), MathF.Sin(radians));
    }

    private void RefreshShown(ParticleEffectDefinition definition)
    {
        shown.Clear();
        foreach (ParticleState p in particles)
        {
            float t = p.Age / p.Lifetime;
            float size = definition.EndSize is { } endSize ? p.StartSize + (endSize - p.StartSize) * t : p.StartSize;
            shown.Add(new Particle(p.Position, size, p.Rotation, p.StartColor * definition.ColorOverLife.Evaluate(t)));
        }
    }
}
