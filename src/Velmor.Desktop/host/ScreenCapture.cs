using Raylib_cs;

namespace Velmor.Desktop.Host;

/// <summary>
/// Saves what the window shows as a PNG at a full path. A file that cannot be written (a folder that cannot be
/// written, a full disk) leaves no partial file and is reported once per run; the game never stops for it.
/// Once the folder holds <see cref="ScreenshotBudget.LIMIT_BYTES"/>, no more are taken in the run, said once.
/// </summary>
internal sealed class ScreenCapture(TextWriter diagnostics, string folder)
{
    private readonly ScreenshotBudget budget = new(folder, ScreenshotBudget.LIMIT_BYTES);
    private bool failureReported, fullReported;

    public unsafe void Save(string file)
    {
        if (!budget.Allows())
        {
            if (!fullReported) diagnostics.WriteLine($"Velmor: the screenshot folder {folder} holds {ScreenshotBudget.LIMIT_BYTES >> 20} MB or more; no more screenshots are taken in this run.");
            fullReported = true;
            return;
        }
        Image image = Raylib.LoadImageFromScreen();
        int size = 0;
        byte* png = null;
        try
        {
            fixed (byte* type = ".png"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) throw new IOException("the picture could not be encoded");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            try
            {
                using var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None);
                stream.Write(new ReadOnlySpan<byte>(png, size));
                budget.Add(size);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DeletePartial(file);
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failureReported) diagnostics.WriteLine($"Velmor: screenshots cannot be saved ({file}: {e.Message}); not saying so again");
            failureReported = true;
        }
        finally
        {
            if (png != null) Raylib.MemFree(png);
            Raylib.UnloadImage(image);
        }
    }

    private static void DeletePartial(string file)
    {
        try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
