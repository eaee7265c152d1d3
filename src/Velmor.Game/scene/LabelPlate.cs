
namespace Velmor.SceneActors;

/// <summary>
/// A soft plate behind a text that sits on the scene, so it reads on every sky: the widget's image is shown
/// only while its label has a text, and fades with the label.
/// </summary>
[RequiresComponent(typeof(TextLabel))]
[RequiresComponent(typeof(ImageView))]
public sealed class LabelPlate : Component
{
    private TextLabel label = null!;
    private ImageView plate = null!;
    private ColorRGBA plateColor;

    protected override void Created()
    {
        label = Owner.GetComponent<TextLabel>()!;
        plate = Owner.GetComponent<ImageView>()!;
        plateColor = plate.Color;
        Follow();
    }

    protected override void EveryFrame() => Follow();

    private void Follow()
    {
        float alpha = label.Text.Length == 0 ? 0f : plateColor.A * label.Color.A;
        plate.Color = plateColor.WithAlpha(alpha);
    }
}
