// velmor-iconrender SVG OUT_FOLDER: writes OUT_FOLDER/NxN/velmor.png for the usual icon sizes and OUT_FOLDER/velmor.ico.
using SkiaSharp;
using Svg.Skia;

int[] sizes = [16, 24, 32, 48, 64, 128, 256, 512];
// Each size here must also be in sizes, because the .ico is filled from the PNGs rendered for that
// list and a missing key would throw.
int[] icoSizes = [16, 24, 32, 48, 64, 128, 256];

if (args.Length != 2 || !File.Exists(args[0]))
{
    Console.Error.WriteLine("usage: Velmor.IconRender EMBLEM.svg OUT_FOLDER");
    return 2;
}

using var svg = new SKSvg();
if (svg.Load(args[0]) is not { } picture)
{
    Console.Error.WriteLine($"{args[0]}: not a readable SVG");
    return 1;
}

var pngs = new Dictionary<int, byte[]>();
foreach (int size in sizes)
{
    using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
    using (var canvas = new SKCanvas(bitmap))
    {
        canvas.Clear(SKColors.Transparent);
        SKRect bounds = picture.CullRect;
        // Each axis is scaled on its own, so a drawing that is not square is stretched to fill the
        // icon. The translation below acts on the drawing first, bringing its top left corner to
        // the origin.
        canvas.Scale(size / bounds.Width, size / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
    }
    using SKData data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    pngs[size] = data.ToArray();
    string folder = Path.Combine(args[1], $"{size}x{size}");
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, "velmor.png"), pngs[size]);
}

// An .ico is a small directory of images; PNG entries are allowed at every size.
using (var ico = new BinaryWriter(File.Create(Path.Combine(args[1], "velmor.ico"))))
{
    ico.Write((ushort)0);
    ico.Write((ushort)1);
    ico.Write((ushort)icoSizes.Length);
    // Image data starts after the 6-byte header and one 16-byte entry per image: with seven sizes,
    // at byte 118.
    int offset = 6 + 16 * icoSizes.Length;
    foreach (int size in icoSizes)
    {
        // Width and height are one byte each, and the format reads 0 as 256.
        ico.Write((byte)(size >= 256 ? 0 : size));
        ico.Write((byte)(size >= 256 ? 0 : size));
        ico.Write((byte)0);
        ico.Write((byte)0);
        ico.Write((ushort)1);
        ico.Write((ushort)32);
        ico.Write(pngs[size].Length);
        ico.Write(offset);
        offset += pngs[size].Length;
    }
    // Same order as the entries, since their offsets were summed in it.
    foreach (int size in icoSizes) ico.Write(pngs[size]);
}
return 0;
