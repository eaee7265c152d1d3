/*
 * Starts a separate probe process that keeps saving the services file, kills it at a random
 * moment, then loads the file in this process. The load has to succeed without a complaint and
 * give back the sign-in, the player name and the full, ordered score list.
 */
using System.Diagnostics;
using Velmor.Services;
using Velmor.Services.Local;

namespace Velmor.Tests.Services.Local;

public sealed class KilledServicesProcessTests
{
    [Fact]
    public async Task The_services_file_survives_the_process_being_killed_in_the_middle_of_saving()
    {
        using var folder = new TempFolder();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmor.CrashProbe.dll"));
        start.ArgumentList.Add("services");
        start.ArgumentList.Add(folder.Path);

        using (Process probe = Process.Start(start)!)
        {
            // This line shows that the sign-in is done, so the kill cannot come before it; the
            // time limit keeps a silent probe from hanging the test.
            string? firstLine = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal("signed in", firstLine);
            // Every frame writes a new best score; kill it wherever it is.
            await Task.Delay(300 + Random.Shared.Next(300));
            // The delay is 300 to 599 ms, so the kill falls at a different point of the saving
            // from run to run.
            probe.Kill();
            await probe.WaitForExitAsync();
        }

        var said = new StringWriter();
        var store = new LocalServicesStore(Path.Combine(folder.Path, LocalServices.FILE_NAME), said);
        store.Load();
        // The store was given this writer for its messages, so an empty text means that loading
        // reported nothing.
        Assert.Equal("", said.ToString());
        Assert.True(store.HasAgreed);
        Assert.Equal("Probe", store.PlayerName);
        Assert.Equal(LocalServicesStore.KeptScores, store.Scores.Count);
        // Proves that many saves came before the kill, not just the first.
        Assert.True(store.Scores[0].Score > 20, $"only {store.Scores[0].Score} frames were saved");
        Assert.Equal(store.Scores.Select(s => s.Score).OrderDescending(), store.Scores.Select(s => s.Score));
    }
}
