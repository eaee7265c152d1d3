/*
 * Checks how DesktopTools looks for the command-line tools and decides whether desktop tests are
 * skipped. The tests put dummy files, executable or not, in a temporary folder and pass that
 * folder as the whole PATH, so tools installed on the machine do not matter.
 */
namespace Velmor.EndToEnd;

public sealed class DesktopToolsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmor-tools-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void MissingToolsAreNamedWithTheirPackage()
    {
        PlaceTool("xdotool", executable: true);
        // The file exists but has no execute bit, so it must count as missing.
        PlaceTool("Xvfb", executable: false);

        string? message = DesktopTools.MissingMessage(DesktopTools.FindMissing(folder));

        Assert.NotNull(message);
        Assert.Contains("Xvfb (apt package xvfb)", message);
        Assert.Contains("import (apt package imagemagick)", message);
        Assert.Contains("identify (apt package imagemagick)", message);
        Assert.DoesNotContain("xdotool", message);
    }

    [Fact]
    public void AllToolsFoundAcrossPathFolders()
    {
        string second = Directory.CreateDirectory(Path.Combine(folder, "second")).FullName;
        PlaceTool("Xvfb", executable: true);
        PlaceTool("xdotool", executable: true);
        foreach (string tool in new[] { "import", "identify", "convert", "tesseract" }) PlaceTool(Path.Combine("second", tool), executable: true);

        // Subfolders are not searched, so the four tools in "second" are found only because it is
        // listed on its own.
        Assert.Empty(DesktopTools.FindMissing(folder + Path.PathSeparator + second));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void MissingToolsSkipOnlyOffCi(bool ci, bool skipped)
    {
        var missing = DesktopTools.FindMissing(folder);

        // The folder is empty, so all tools are missing: on CI there is still no reason to skip,
        // so the tests run and fail there.
        Assert.Equal(skipped, DesktopTools.SkipReason(missing, ci) != null);
        Assert.Null(DesktopTools.SkipReason([], ci));
    }

    private void PlaceTool(string relativePath, bool executable)
    {
        string path = Path.Combine(folder, relativePath);
        File.WriteAllText(path, "#!/bin/sh\n");
        File.SetUnixFileMode(path, executable ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
