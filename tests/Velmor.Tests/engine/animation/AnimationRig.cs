
namespace Velmor.Tests.Engine;

/// <summary>
/// A hero object with a small subtree and a state machine read from the test's JSON:
/// Hero/Body (SpriteView), Hero/Arm/Hand (nothing drawn), Hero/Label (TextLabel), Hero/Icon (ImageView).
/// Sprites "a" and "b" exist.
/// </summary>
internal sealed class AnimationRig
{
    public static readonly SpriteRef SpriteA = new("a", "a.svg", Vec2.One, new Vec2(0.5f, 0.5f));
    public static readonly SpriteRef SpriteB = new("b", "b.svg", Vec2.One, new Vec2(0.5f, 0.5f));

    public AnimationRig(string json)
    {
        Engine = TestEngine.Create();
        Hero = Engine.Scene.CreateObject("Hero");
        Body = Engine.Scene.CreateObject("Body", Hero);
        BodySprite = Body.AddComponent<SpriteView>();
        BodySprite.Sprite = SpriteA;
        Hand = Engine.Scene.CreateObject("Hand", Engine.Scene.CreateObject("Arm", Hero));
        Label = Engine.Scene.CreateObject("Label", Hero).AddComponent<TextLabel>();
        Icon = Engine.Scene.CreateObject("Icon", Hero).AddComponent<ImageView>();
        Machine = Hero.AddComponent<AnimationStateMachine>();
        Machine.Definition = Parse(json);
    }

    public GameEngine Engine { get; }
    public SceneObject Hero { get; }
    public SceneObject Body { get; }
    public SpriteView BodySprite { get; }
    public SceneObject Hand { get; }
    public TextLabel Label { get; }
    public ImageView Icon { get; }
    public AnimationStateMachine Machine { get; }

    public static AnimationStateMachineDefinition Parse(string json) =>
        AnimationStateMachineDefinition.Parse("animations/test.json", json, name => name switch { "a" => SpriteA, "b" => SpriteB, _ => null });

    /// <summary>Runs one engine frame, which advances the machine by dt.</summary>
    public AnimationRig Step(float dt)
    {
        Engine.Frame(dt, InputFrame.Empty);
        return this;
    }
}
