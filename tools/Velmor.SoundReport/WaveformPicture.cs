/*
 * Draws a sound as one vertical bar per pixel column, from the lowest to the highest sample
 * falling in that column, and saves it as a PNG. The guide lines are drawn first, so the wave lies
 * over them.
 */
using SkiaSharp;

namespace Velmor.SoundReport;

/// <summary>A small picture of a sound: the span of its samples in each column, with lines at −6 dBFS and at full scale.</summary>
public static class WaveformPicture
{
    private const int WIDTH = 480, HEIGHT = 96;

    public static void Write(float[] samples, string path)
    {
        using var bitmap = new SKBitmap(WIDTH, HEIGHT);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(0x1B, 0x24, 0x3A));
            // Two pixels stay free above and below, so full scale is 46 pixels from the middle.
            float middle = HEIGHT / 2f, scale = HEIGHT / 2f - 2f;
            using var guide = new SKPaint { Color = new SKColor(0x5A, 0x66, 0x80), StrokeWidth = 1 };
            using var fullScale = new SKPaint { Color = new SKColor(0xE0, 0x60, 0x50), StrokeWidth = 1 };
            foreach (float level in new[] { 0.501f, -0.501f }) canvas.DrawLine(0, middle - level * scale, WIDTH, middle - level * scale, guide);
            canvas.DrawLine(0, middle - scale, WIDTH, middle - scale, fullScale);
            canvas.DrawLine(0, middle + scale, WIDTH, middle + scale, fullScale);
            using var wave = new SKPaint { Color = new SKColor(0x9F, 0xD8, 0xF0), StrokeWidth = 1 };
            for (int x = 0; x < WIDTH; x++)
            {
                // With 48000 samples column 0 takes 0 to 99. The long product avoids overflow on
                // long sounds, and Max gives each column at least one sample when there are fewer
                // samples than columns.
                int from = (int)((long)samples.Length * x / WIDTH), to = Math.Max(from + 1, (int)((long)samples.Length * (x + 1) / WIDTH));
                float low = 0f, high = 0f;
                for (int i = from; i < to && i < samples.Length; i++) (low, high) = (MathF.Min(low, samples[i]), MathF.Max(high, samples[i]));
                // The extra pixel keeps silence visible as a thin line.
                canvas.DrawLine(x + 0.5f, middle - high * scale, x + 0.5f, middle - low * scale + 1f, wave);
            }
        }
        using SKData png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using FileStream file = File.Create(path);
        png.SaveTo(file);
    }
}
