namespace Velmor.Engine.Graphics;

public enum TextAlignment { Left, Center, Right }

/// <summary>A widget that shows a text inside its rectangle; a text too wide for it is drawn smaller.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    public ColorRGBA Color { get; set; } = ColorRGBA.White;
    /// <summary>Font size in reference pixels of the canvas.</summary>
    public float FontSize { get; set; } = 48f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; } = true;
    /// <summary>A thin dark rim that keeps the text readable over the scene; none when null.</summary>
    public ColorRGBA? Outline { get; set; }
    /// <summary>
    /// A soft backing drawn behind the text and sized to it, so a short hint gets a short plate; none when null.
    /// It fades with the text's colour.
    /// </summary>
    public SpriteRef? Plate { get; set; }
    /// <summary>
    /// The kind of caption this is on its panel (say, its secondary buttons): the captions of one kind on
    /// screen are drawn at one size, the largest at which each of them fits. None when null.
    /// </summary>
    public string? Group { get; set; }
}
