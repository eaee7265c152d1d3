using Velmor.Game;
using Velmor.Prefs;
using Velmor.UI;

namespace Velmor.Tests.Prefs;

/// <summary>The desktop host's way of saving: the real game hands its files to a background writer.</summary>
[Collection("Scene")]
public sealed class BackgroundWriterTests
{
    private static readonly TimeSpan generous = TimeSpan.FromSeconds(30);

    /// <summary>A disk whose writes wait until the test lets them through, or fail while it is full.</summary>
    private sealed class HeldDisk : IDisposable
    {
        private readonly ManualResetEventSlim released = new(initialState: true);
        private int entered, finished;

        public HeldDisk() => Writer = new BackgroundFileWriter(Write);

        public BackgroundFileWriter Writer { get; }
        public TempFolder Folder { get; } = new();
        public StringWriter Said { get; } = new();
        public volatile bool Full;
        public int Entered => Volatile.Read(ref entered);
        public int Finished => Volatile.Read(ref finished);
        public string PreferenceFile => Folder.File("preferences.txt");

        public void Hold() => released.Reset();
        public void Release() => released.Set();
        public IReadOnlyDictionary<string, int> Saved() => new FilePreferenceStorage(PreferenceFile, TextWriter.Null).Load();

        private void Write(string path, string text)
        {
            Interlocked.Increment(ref entered);
            try
            {
                // Bounded, so a frame that did wait on it would fail the test instead of hanging it.
                released.Wait(generous);
                if (Full) throw new IOException("No space left on device");
                AtomicTextFile.Write(path, text);
            }
            finally
            {
                Interlocked.Increment(ref finished);
            }
        }

        public void Dispose()
        {
            released.Set();
            Writer.Flush(generous);
            Folder.Dispose();
        }
    }

    [Fact]
    public void Frames_run_on_while_a_write_is_stuck_and_the_saves_meanwhile_land_as_one_write_of_the_latest_values()
    {
        using var disk = new HeldDisk();
        HeadlessHost host = GameHost.OnMenu(new FilePreferenceStorage(disk.PreferenceFile, disk.Said, disk.Writer));
        Assert.True(disk.Writer.Flush(generous));
        int before = disk.Entered;

        disk.Hold();
        UIController.Instance.OnClickPlay(); // games played goes up: a save the worker takes and is held in
        host.Step();
        Assert.True(SpinWait.SpinUntil(() => disk.Entered == before + 1, generous));
        Assert.Equal(before, disk.Finished); // the frame is over, the write is not
        for (int i = 0; i < 30; i++)
        {
            GamePreferences.Instance.MissionIndex++;
            host.Step();
        }
        Assert.Equal(before + 1, disk.Entered);
        Assert.Equal(before, disk.Finished);

        disk.Release();
        Assert.True(disk.Writer.Flush(generous));
        // The held write, then one with the latest of the thirty frames' values.
        Assert.Equal(before + 2, disk.Finished);
        Assert.Equal(30, disk.Saved()["missionindex"]);
        Assert.Equal(1, disk.Saved()["gamesplayed"]);
        Assert.Equal("", disk.Said.ToString());
    }

    [Fact]
    public void The_quit_time_save_waits_for_the_pending_write_bounded_in_time()
    {
        using var disk = new HeldDisk();
        HeadlessHost host = GameHost.OnMenu(new FilePreferenceStorage(disk.PreferenceFile, disk.Said, disk.Writer));
        Assert.True(disk.Writer.Flush(generous));

        disk.Hold();
        GamePreferences.Instance.MissionIndex = 7;
        host.Engine.NotifyApplicationQuitting();
        Assert.True(SpinWait.SpinUntil(() => disk.Entered > 0, generous));
        // A stuck disk does not keep the game from ending.
        Assert.False(disk.Writer.Flush(TimeSpan.FromMilliseconds(50)));

        _ = Task.Delay(100).ContinueWith(_ => disk.Release(), TaskScheduler.Default);
        Assert.True(disk.Writer.Flush(generous));
        Assert.Equal(7, disk.Saved()["missionindex"]);
    }

    [Fact]
    public void Each_file_keeps_its_own_latest_text()
    {
        using var disk = new HeldDisk();
        disk.Hold();
        string[] files = [disk.Folder.File("a.txt"), disk.Folder.File("b.txt")];
        for (int i = 1; i <= 5; i++)
        {
            foreach (string file in files) disk.Writer.Write(file, $"{Path.GetFileName(file)} {i}", _ => { });
        }
        disk.Release();

        Assert.True(disk.Writer.Flush(generous));
        Assert.Equal(["a.txt 5", "b.txt 5"], files.Select(File.ReadAllText));
        Assert.InRange(disk.Finished, 2, 3); // the first held one, then each file's latest
    }

    [Fact]
    public void A_write_that_fails_on_the_worker_is_noticed_said_once_retried_and_lands_once_space_returns()
    {
        using var disk = new HeldDisk();
        HeadlessHost host = GameHost.OnMenu(new FilePreferenceStorage(disk.PreferenceFile, disk.Said, disk.Writer));
        Assert.True(disk.Writer.Flush(generous));
        SceneObject notice = host.Engine.Scene.Find("Canvas/saveNotice")!;

        // One change and no more: only the worker knows that it did not land.
        disk.Full = true;
        GamePreferences.Instance.MissionIndex = 9;
        host.Step();
        Assert.True(disk.Writer.Flush(generous));
        host.Steps(2);
        Assert.True(host.Engine.Preferences.SaveFailing);
        Assert.True(notice.IsShownInScene);

        int tried = disk.Entered;
        host.Steps((int)(PreferenceStore.RetrySeconds * 60) * 3);
        Assert.True(disk.Writer.Flush(generous));
        Assert.True(disk.Entered >= tried + 2, "the store did not try again");
        Assert.Single(disk.Said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));

        disk.Full = false;
        for (int retry = 0; retry < 2; retry++)
        {
            host.Steps((int)(PreferenceStore.RetrySeconds * 60) + 10);
            Assert.True(disk.Writer.Flush(generous));
        }
        host.Step();
        Assert.Equal(9, disk.Saved()["missionindex"]);
        Assert.False(host.Engine.Preferences.SaveFailing);
        Assert.EndsWith("saved to " + disk.PreferenceFile + " again.", disk.Said.ToString().Trim());
    }
}
