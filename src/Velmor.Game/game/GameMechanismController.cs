using Velmor.Platform;

namespace Velmor.Game;

/// <summary>The playing field of a round: the rail of coloured balls and the colour ring around the rock's symbol.</summary>
public sealed class GameMechanismController : Component
{
    public static GameMechanismController Instance { get; private set; } = null!;

    /// <summary>Parent of the rail and the ring; shown while a round is played.</summary>
    public SceneObject gameParent = null!;

    protected override void Created() => Instance = this;

    public void Init() => gameParent.Show();
    public void ContinueGame() => gameParent.Show();
    public void SetForMenuUI() => gameParent.Hide();
}
