namespace Velmor.Engine.Core;

/// <summary>An engine component that moves on by itself with frame time (animations, particles, audio), after the controllers' steps.</summary>
public interface IAdvancing
{
    void Advance(float deltaTime);
}
