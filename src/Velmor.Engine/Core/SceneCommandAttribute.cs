namespace Velmor.Engine.Core;

/// <summary>
/// Marks a controller's public method as a command the scene's buttons may call. Only marked methods bind, so a
/// search for this attribute lists every entry point the scene can reach, and a button naming any other method
/// stops the scene load.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SceneCommandAttribute : Attribute;
