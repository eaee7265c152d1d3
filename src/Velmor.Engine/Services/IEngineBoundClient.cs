namespace Velmor.Engine.Services;

/// <summary>An outside-service client that runs inside the engine: it is handed the engine when the engine is built.</summary>
public interface IEngineBoundClient
{
    void Bind(GameEngine engine);
}
