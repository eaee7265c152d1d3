using System.Text;

namespace Velmor.Engine.Storage;

/// <summary>
/// Small text files written whole or not at all (<see cref="AtomicFile"/>), and a copy of one that could not be read.
/// </summary>
public static class AtomicTextFile
{
    /// <exception cref="IOException">The write failed (a full disk, say); no temporary file is left behind.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static void Write(string path, string text) => AtomicFile.Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Keeps a copy of a file that could not be read whole, for the player to look at, as <c>path.corrupt</c> (or
    /// stamped, when that exists). False when it could not be copied (the file cannot even be read): the caller then
    /// must not replace it. <paramref name="keptAs"/> is the copy's name, or why there is none.
    /// </summary>
    public static bool TryCopyAside(string path, out string keptAs)
    {
        string aside = path + ".corrupt";
        if (File.Exists(aside)) aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Copy(path, aside);
            keptAs = aside;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk can leave half a copy, which must not pass for the file.
            try { File.Delete(aside); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            keptAs = e.Message;
            return false;
        }
    }
}
