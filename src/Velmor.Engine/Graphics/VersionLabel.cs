namespace Velmor.Engine.Graphics;

/// <summary>Shows the game's version ("v1.0.0") in the text label on the same object.</summary>
[RequiresComponent(typeof(TextLabel))]
public sealed class VersionLabel : Component
{
    protected override void Created() => Owner.GetComponent<TextLabel>()!.Text = "v" + ProductVersion.Text;
}
