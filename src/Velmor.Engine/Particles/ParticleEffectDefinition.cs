namespace Velmor.Engine.Particles;

/// <summary>An emitter asset as read from its file. Angles are degrees counter-clockwise from the right; sizes and speeds are scene units.</summary>
public sealed class ParticleEffectDefinition
{
    private readonly float duration = 1f;

    public string Name { get; init; } = "";
    public required SpriteRef Sprite { get; init; }

    /// <summary>Seconds of one emission cycle; must be positive, since a looping emitter runs cycle after cycle.</summary>
    public float Duration
    {
        get => duration;
        init => duration = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(Duration), value, "the duration must be positive");
    }

    public bool Loop { get; init; }
    /// <summary>Whether the emitter starts by itself at its first advance, unless the game has already played, paused or stopped it.</summary>
    public bool PlayOnStart { get; init; }
    public int MaxParticles { get; init; } = 100;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; init; }
    public IReadOnlyList<ParticleBurst> Bursts { get; init; } = [];
    public FloatRange Lifetime { get; init; } = FloatRange.Fixed(1f);
    public FloatRange Speed { get; init; } = FloatRange.Fixed(1f);
    public FloatRange Direction { get; init; } = new(0f, 360f);
    public EmitterShape Shape { get; init; } = EmitterShape.Point;
    /// <summary>Vertical acceleration in scene units per second squared; negative pulls particles down.</summary>
    public float Gravity { get; init; }
    /// <summary>Share of its speed a particle loses per second, applied smoothly so it does not depend on the frame rate.</summary>
    public float Drag { get; init; }
    public FloatRange StartSize { get; init; } = FloatRange.Fixed(0.1f);
    /// <summary>The size a particle shrinks or grows to by the end of its life; null keeps its start size.</summary>
    public float? EndSize { get; init; }
    public FloatRange Rotation { get; init; } = FloatRange.Fixed(0f);
    /// <summary>Degrees per second.</summary>
    public FloatRange Spin { get; init; } = FloatRange.Fixed(0f);
    /// <summary>The start colour until the game sets one on the emitter.</summary>
    public ColorRGBA StartColor { get; init; } = ColorRGBA.White;
    public ColorGradient ColorOverLife { get; init; } = ColorGradient.White;

    /// <summary>Reads an emitter file; a malformed file throws an <see cref="AssetException"/> naming it.</summary>
    public static ParticleEffectDefinition Load(string assetName, string fullPath, Func<string, SpriteRef?> findSprite) =>
        Parse(assetName, File.ReadAllText(fullPath), findSprite);

    /// <summary>Reads an emitter from its text; errors name the file as "assets/" + assetName.</summary>
    public static ParticleEffectDefinition Parse(string assetName, string json, Func<string, SpriteRef?> findSprite) =>
        new ParticleEffectLoader("assets/" + assetName).Read(assetName, json, findSprite);
}
