
/*
 * Pins down how emitter JSON becomes a ParticleEffectDefinition and how a mistake in it is
 * reported. One test parses an emitter that uses a wide range of settings and compares the
 * results, and a table of broken texts checks the start of each error message. Both go through the
 * Parse helper, which supplies its own sprite lookup and needs no files. The last test takes the
 * longer path through AssetCatalog, which reads real files and finds the sprite itself.
 */
namespace Velmor.Tests.Engine.Particles;

public sealed class ParticleEffectDefinitionTests
{
    /// <summary>
    /// Shared so that the test can check by reference that the definition holds the very sprite the
    /// lookup returned.
    /// </summary>
    private static readonly SpriteRef Petal = new("petal", "petal.svg", Vec2.One, new Vec2(0.5f, 0.5f));

    /// <summary>
    /// The lookup knows only "petal" and answers null for other names, which is what makes the row
    /// with "rose" fail with a missing sprite.
    /// </summary>
    private static ParticleEffectDefinition Parse(string json) =>
        ParticleEffectDefinition.Parse("particles/test.json", json, n => n == "petal" ? Petal : null);

    [Fact]
    public void Reads_every_setting_of_an_emitter()
    {
        // The text holds a comment and a trailing comma after the last colour stop, so this also
        // requires the parser to accept both.
        ParticleEffectDefinition d = Parse("""
            {
              // petals thrown up and out
              "sprite": "petal", "duration": 1.5, "loop": true, "playOnStart": true, "maxParticles": 200,
              "rate": 4, "bursts": [ { "time": 0, "count": [18, 24] }, { "time": 1.5, "count": 3 } ],
              "lifetime": [0.6, 1.1], "speed": 3, "direction": [0, 180],
              "shape": { "ring": 0.2, "outward": true }, "gravity": -6, "drag": 0.5,
              "size": { "start": [0.12, 0.2], "end": 0.02 }, "rotation": [0, 360], "spin": [-180, 180],
              "startColor": "#ff000080",
              "colorOverLife": [ [0, "#ffffffff"], [0.7, [1, 1, 1, 1]], [1, "#ffffff00"], ],
            }
            """);

        Assert.Equal("particles/test.json", d.Name);
        Assert.Same(Petal, d.Sprite);
        Assert.Equal((1.5f, true, true, 200, 4f), (d.Duration, d.Loop, d.PlayOnStart, d.MaxParticles, d.Rate));
        // A single count stands for a range with equal ends, so 3 becomes 3 to 3. The second burst
        // sits at 1.5, exactly the duration, which shows that the end itself is still a permitted
        // time.
        Assert.Equal([new ParticleBurst(0, 18, 24), new ParticleBurst(1.5f, 3, 3)], d.Bursts);
        Assert.Equal((new FloatRange(0.6f, 1.1f), FloatRange.Fixed(3), new FloatRange(0, 180)), (d.Lifetime, d.Speed, d.Direction));
        Assert.Equal(new EmitterShape(EmitterShapeKind.Ring, 0.2f, true), d.Shape);
        // EndSize is nullable, so the cast gives both tuples the same type for the comparison.
        Assert.Equal((-6f, 0.5f, new FloatRange(0.12f, 0.2f), (float?)0.02f), (d.Gravity, d.Drag, d.StartSize, d.EndSize));
        Assert.Equal((new FloatRange(0, 360), new FloatRange(-180, 180)), (d.Rotation, d.Spin));
        // The last hex pair is alpha: 80 is 128 of 255, about 0.502, so the comparison allows for
        // rounding.
        Assert.True(d.StartColor.ApproxEquals(new ColorRGBA(1, 0, 0, 128 / 255f)));
        Assert.Equal([0f, 0.7f, 1f], d.ColorOverLife.Stops.Select(s => s.Time));
        Assert.Equal(0f, d.ColorOverLife.Stops[2].Color.A);
    }

    /// <summary>
    /// Each row pairs a text with the message expected after the file name. Nested problems are
    /// reported from the outside in, as in "'shape': 'circle': must not be negative". Bursts and
    /// stops are counted from 1, so a bad count in the second burst reads "burst 2". Bad values are
    /// rejected, not clamped, and misspelt settings are errors at the nested levels too.
    /// </summary>
    public static TheoryData<string, string> BrokenEmitters => new()
    {
        { """{ "sprite": "petal", """, "not valid JSON" },
        { """[]""", "expected an object of settings" },
        { """{ "duration": 1 }""", "'sprite' is missing" },
        { """{ "sprite": "rose" }""", "'sprite': there is no sprite 'rose'" },
        { """{ "sprite": "petal", "lifetme": 1 }""", "unknown setting 'lifetme'" },
        { """{ "sprite": "petal", "duration": 0 }""", "'duration': must be positive" },
        { """{ "sprite": "petal", "loop": "yes" }""", "'loop': expected true or false" },
        { """{ "sprite": "petal", "maxParticles": -5 }""", "'maxParticles': must be positive" },
        { """{ "sprite": "petal", "rate": -1 }""", "'rate': must not be negative" },
        { """{ "sprite": "petal", "lifetime": [2, 1] }""", "'lifetime': the minimum 2 is above the maximum 1" },
        { """{ "sprite": "petal", "lifetime": [0, 1] }""", "'lifetime': must be positive" },
        { """{ "sprite": "petal", "speed": [-1, 1] }""", "'speed': must not be negative" },
        { """{ "sprite": "petal", "direction": [0, 90, 180] }""", "'direction': expected a number or [min, max]" },
        { """{ "sprite": "petal", "bursts": [ { "time": 0, "count": 2 }, { "time": 0, "count": -1 } ] }""", "burst 2: 'count': must not be negative" },
        { """{ "sprite": "petal", "bursts": [ { "time": 0, "count": [5, 2] } ] }""", "burst 1: 'count': the minimum 5 is above the maximum 2" },
        { """{ "sprite": "petal", "bursts": [ { "time": 0, "count": 1.5 } ] }""", "burst 1: 'count': expected a whole number" },
        { """{ "sprite": "petal", "bursts": [ { "time": 0 } ] }""", "burst 1: 'count' is missing" },
        { """{ "sprite": "petal", "duration": 1, "bursts": [ { "time": 2, "count": 1 } ] }""", "burst 1: 'time': must be within the duration (0 to 1)" },
        { """{ "sprite": "petal", "bursts": [ { "time": 0, "count": 1, "repeat": 2 } ] }""", "burst 1: unknown setting 'repeat'" },
        { """{ "sprite": "petal", "shape": "square" }""", "'shape': expected \"point\"" },
        { """{ "sprite": "petal", "shape": { "circle": 1, "ring": 2 } }""", "'shape': give either 'circle' or 'ring'" },
        { """{ "sprite": "petal", "shape": { "outward": true } }""", "'shape': give either 'circle' or 'ring'" },
        { """{ "sprite": "petal", "shape": { "circle": -1 } }""", "'shape': 'circle': must not be negative" },
        { """{ "sprite": "petal", "shape": { "ring": 1, "outwards": true } }""", "'shape': unknown setting 'outwards'" },
        { """{ "sprite": "petal", "size": { "end": 0.1 } }""", "'size': 'start' is missing" },
        { """{ "sprite": "petal", "size": { "start": 0.1, "end": -1 } }""", "'size': 'end': must not be negative" },
        { """{ "sprite": "petal", "colorOverLife": [] }""", "'colorOverLife': expected a list of [t, colour] stops" },
        { """{ "sprite": "petal", "colorOverLife": [ [0.5, "#ffffff"], [0.2, "#ffffff"] ] }""", "'colorOverLife': stop 2: stops must be in ascending t" },
        { """{ "sprite": "petal", "colorOverLife": [ [1.5, "#ffffff"] ] }""", "'colorOverLife': stop 1: t must be from 0 to 1" },
        { """{ "sprite": "petal", "colorOverLife": [ [0, "red"] ] }""", "'colorOverLife': stop 1: expected a colour" },
        { """{ "sprite": "petal", "startColor": "#ff00" }""", "'startColor': expected a colour" },
    };

    /// <summary>
    /// Only the start of the message is compared, so the parser may add detail after the expected
    /// words. The reported path gains an "assets/" prefix that the name passed to Parse does not
    /// have.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenEmitters))]
    public void A_broken_emitter_fails_with_the_file_the_place_and_the_problem(string json, string expected)
    {
        var error = Assert.Throws<AssetException>(() => Parse(json));

        Assert.Equal("assets/particles/test.json", error.File);
        Assert.StartsWith("assets/particles/test.json: " + expected, error.Message);
    }

    /// <summary>
    /// Neither emitter file defines "dot", so the catalogue has to find that sprite among the
    /// assets MiniAssets provides. The good file is loaded first, which shows that a broken
    /// neighbour does not affect it; the broken one must give exactly this message, with nothing
    /// after it.
    /// </summary>
    [Fact]
    public void The_asset_catalogue_loads_an_emitter_file_with_its_sprite_and_names_a_broken_one()
    {
        using var assets = new MiniAssets("");
        assets.Write("particles/sparks.json", """{ "sprite": "dot", "bursts": [ { "time": 0, "count": 4 } ] }""");
        assets.Write("particles/broken.json", """{ "sprite": "dot", "lifetime": -1 }""");
        var catalog = new AssetCatalog(assets.Root);

        ParticleEffectDefinition sparks = catalog.Particles("particles/sparks.json");
        var error = Assert.Throws<AssetException>(() => catalog.Particles("particles/broken.json"));

        Assert.Equal(("particles/sparks.json", "dot"), (sparks.Name, sparks.Sprite.Name));
        Assert.Equal("assets/particles/broken.json: 'lifetime': must be positive", error.Message);
    }
}
