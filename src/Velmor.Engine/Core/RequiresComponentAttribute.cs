namespace Velmor.Engine.Core;

/// <summary>The component takes another component from its own object when it is created; the scene must put one there.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequiresComponentAttribute(Type required) : Attribute
{
    public Type Required { get; } = required;
}
