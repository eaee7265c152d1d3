namespace Velmor.Engine.Animation;

/// <summary>
/// The names a controller fires, sets, reads or plays on an animation state machine, declared beside the code that
/// uses them so the scene load can check them against the asset: a name the asset lacks stops the game at start
/// with the asset's file and the name. On the controller's class it covers the machine on the controller's own
/// object; on a scene-set field, the machine the field holds or the machine on the object it names, or with
/// <see cref="OnChildren"/> the machine on each child of that object.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field)]
public sealed class AnimationNamesAttribute : Attribute
{
    public string[] Triggers { get; set; } = [];
    public string[] Bools { get; set; } = [];
    public string[] Floats { get; set; } = [];
    public string[] States { get; set; } = [];
    /// <summary>The field names a parent object; each of its children carries a machine with these names.</summary>
    public bool OnChildren { get; set; }
}
