using System.IO.Compression;

namespace Velmor.EndToEnd;

/// <summary>The Windows package, unpacked as a player would, started under Wine on the virtual display.</summary>
[Collection(DesktopCollection.NAME)]
public sealed class WineTests(VirtualDisplay display)
{
    // Wine sets up its prefix on a first start, which takes a while on its own.
    private static readonly TimeSpan wineStart = Timeouts.Window * 4;

    [WineFact]
    public void The_Windows_package_starts_under_Wine_and_draws_its_menu()
    {
        string unpacked = Directory.CreateTempSubdirectory("velmor-wine-").FullName;
        try
        {
            ZipFile.ExtractToDirectory(WineFactAttribute.Package()!, unpacked);
            string program = Directory.GetFiles(unpacked, "Velmor.exe", SearchOption.AllDirectories).Single();
            using GameProcess game = GameProcess.Start(display, new GameOptions
            {
                Launcher = ["wine", program],
                Environment = new Dictionary<string, string?> { ["WINEPREFIX"] = Path.Combine(unpacked, "prefix"), ["WINEDEBUG"] = "-all" },
            });

            game.WaitForWindow(wineStart);
            game.WaitUntilDrawn("wine-menu", Timeouts.Drawn * 2);
            Assert.False(game.HasExited, game.Output);
        }
        finally
        {
            Directory.Delete(unpacked, recursive: true);
        }
    }
}
