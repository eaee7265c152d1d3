/*
 * Starts a separate process that keeps saving preferences, kills it at a random moment and loads
 * the file it leaves behind. The load must succeed without a complaint and give back the score.
 */
using System.Diagnostics;

namespace Velmor.Tests.Prefs;

public sealed class KilledProcessTests
{
    [Fact]
    public async Task A_best_score_survives_the_process_being_killed_in_the_middle_of_saving()
    {
        using var folder = new TempFolder();
        string file = folder.File("Velmor/preferences.txt");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmor.CrashProbe.dll"));
        start.ArgumentList.Add(file);
        start.ArgumentList.Add("321");

        using (Process probe = Process.Start(start)!)
        {
            // The probe reports the score as stored before the kill, so losing it afterwards would
            // be a real loss. The time limit keeps a silent probe from hanging the test.
            string? firstLine = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal("stored 321", firstLine);
            // Let it save many more frames, then kill it wherever it is.
            await Task.Delay(300 + Random.Shared.Next(300));
            probe.Kill();
            // The file is read only after the process is gone.
            await probe.WaitForExitAsync();
        }

        var said = new StringWriter();
        IReadOnlyDictionary<string, int> saved = new FilePreferenceStorage(file, said).Load();
        // Any message here would mean that the load met something it could not read.
        Assert.Equal("", said.ToString());
        Assert.Equal(321, saved["bestscore"]);
        Assert.True(saved["missionindex"] > 0);
    }
}
