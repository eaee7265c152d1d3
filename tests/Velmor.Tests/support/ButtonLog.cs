namespace Velmor.Tests;

/// <summary>A controller for widget tests: notes which buttons ran and swaps between two screens.</summary>
public sealed class ButtonLog : Component
{
    public static readonly List<int> Pressed = [];

    public SceneObject first = null!;
    public SceneObject second = null!;

    [SceneCommand]
    public void Press(int id) => Pressed.Add(id);

    /// <summary>Notes the press, then shows the other screen in place of the one shown.</summary>
    [SceneCommand]
    public void Swap(int id)
    {
        Pressed.Add(id);
        bool firstShown = first.IsShownSelf;
        first.SetShown(!firstShown);
        second.SetShown(firstShown);
    }
}
