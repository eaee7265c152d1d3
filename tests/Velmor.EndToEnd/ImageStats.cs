using System.Globalization;

namespace Velmor.EndToEnd;

/// <summary>
/// What ImageMagick measures in a screenshot: the number of distinct colours and the standard
/// deviation of all channels (0..1). A bare or cleared screen has one colour and no deviation.
/// </summary>
public sealed record ImageStats(int DistinctColours, double StandardDeviation)
{
    private const int DRAWN_COLOURS = 64;
    private const double DRAWN_DEVIATION = 0.03;

    public bool LooksDrawn => DistinctColours >= DRAWN_COLOURS && StandardDeviation >= DRAWN_DEVIATION;

    public static ImageStats Read(string pngPath)
    {
        string[] fields = ToolRunner.RunChecked(null, "identify", "-format", "%k %[fx:standard_deviation]", pngPath)
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return new ImageStats(
            int.Parse(fields[0], CultureInfo.InvariantCulture),
            double.Parse(fields[1], CultureInfo.InvariantCulture));
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{DistinctColours} colours, deviation {StandardDeviation:0.000}");
}
