/*
 * Checks which saved rounds a ReplayStore keeps on disk, how a round is found again by its name,
 * and what is said when the folder cannot be made. Round builds small recordings that differ by
 * their score, so a score tells which round a file holds. Save may return before the file is
 * written, so the tests wait for Flush to return true before they look at the folder. xUnit makes
 * a new instance for each test, so each has its own folder, removed by Dispose.
 */
using Velmor.Desktop.Replay;
using Velmor.Replay;
using static Velmor.Game.GameController;

namespace Velmor.Desktop.Tests;

public sealed class ReplayStoreTests : IDisposable
{
    /// <summary>
    /// Only the path is chosen here: the store makes the folder when it saves, which is why Dispose
    /// checks that it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmor-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The score also goes into the round's start, so rounds of different scores differ there too,
    /// and a second call with the same score gives a recording to compare with.
    /// </summary>
    private static RoundRecording Round(int score) => new(ProductVersion.Text, new RoundStart((ulong)score, 0, 0, 0), GameOverEnum.Fail, score, 7UL,
        [1f / 60f, 1f / 60f], [new(0, RoundInput.Start), new(1, RoundInput.Pull)]);

    [Fact]
    public void The_last_fifty_rounds_and_the_ten_best_are_kept_whole_and_the_rest_removed()
    {
        var store = new ReplayStore(folder, TextWriter.Null);
        // Round i scores (i * 37) % 101: the best ones are spread over old and new rounds.
        int[] scores = [.. Enumerable.Range(0, 80).Select(i => i * 37 % 101)];
        // 101 is prime, so the 80 scores are all different: there are no ties, and a score names
        // one round.
        foreach (int score in scores) store.Save(Round(score));
        Assert.True(store.Flush(TimeSpan.FromSeconds(20)));

        var expected = new HashSet<int>(Enumerable.Range(30, 50));
        // The ten best overlap the last fifty. Rounds 8, 19 and 27 score 94, 97 and 90 and are the
        // only old ones among them, so 53 files are expected, not 60.
        foreach (int i in Enumerable.Range(0, 80).OrderByDescending(i => scores[i]).ThenBy(i => i).Take(10)) expected.Add(i);
        string[] files = [.. Directory.GetFiles(folder).Order(StringComparer.Ordinal)];
        Assert.Equal(expected.Count, files.Length);
        // In time order, each file holds the round it is named after.
        int[] keptScores = [.. files.Select(f => RecordingFormat.Read(File.ReadAllBytes(f)).Score)];
        Assert.Equal(expected.Order().Select(i => scores[i]), keptScores);
        Assert.All(files, f => Assert.EndsWith($"-score-{RecordingFormat.Read(File.ReadAllBytes(f)).Score}.vreplay", f));
    }

    [Fact]
    public void The_rounds_the_leaderboard_links_to_stay_however_old()
    {
        string[] linked = [];
        var store = new ReplayStore(folder, TextWriter.Null, () => linked);
        store.Save(Round(1));
        Assert.True(store.Flush(TimeSpan.FromSeconds(20)));
        // The store was given a function that reads this variable, so the new value counts from
        // here on without a new store.
        linked = [Path.GetFileName(Assert.Single(Directory.GetFiles(folder)))];

        // Scores rise from 10, so the best rounds are also the latest. The first, with score 1, is
        // neither, and stays only through its link: hence KeptLatest + 1.
        foreach (int score in Enumerable.Range(10, ReplayStore.KeptLatest + ReplayStore.KeptBest)) store.Save(Round(score));
        Assert.True(store.Flush(TimeSpan.FromSeconds(20)));

        Assert.Equal(ReplayStore.KeptLatest + 1, Directory.GetFiles(folder).Length);
        Assert.True(File.Exists(Path.Combine(folder, linked[0])));
    }

    [Fact]
    public void A_kept_round_is_found_again_by_its_name_and_nothing_else_is()
    {
        var store = new ReplayStore(folder, TextWriter.Null);
        store.Save(Round(120));
        string name = store.LatestScoring(120)!;
        // At once, while the file may still be on its way.
        Assert.Equal(120, store.Read(name)!.Score);
        Assert.Null(store.LatestScoring(121));
        Assert.True(store.Flush(TimeSpan.FromSeconds(20)));

        var later = new ReplayStore(folder, TextWriter.Null); // the next run: from the file
        Assert.Null(later.LatestScoring(120));
        Assert.Equal(Round(120).Course, later.Read(name)!.Course);
        // A whole recording beside the folder: a link never reaches it.
        string outside = Path.Combine(Path.GetDirectoryName(folder)!, name);
        File.Copy(Path.Combine(folder, name), outside, overwrite: true);
        // Cut after the copy was taken, so the one outside stays whole and its null below cannot
        // come from damage.
        File.WriteAllBytes(Path.Combine(folder, name), [.. File.ReadAllBytes(Path.Combine(folder, name))[..40]]);
        try
        {
            Assert.Null(later.Read(name)); // truncated
            Assert.Null(later.Read(ReplayStore.FileName(DateTime.UtcNow, 5))); // gone
            Assert.Null(later.Read("../" + name));
            Assert.Null(later.Read("preferences.txt"));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_said_once_and_nothing_is_left_behind()
    {
        Directory.CreateDirectory(folder);
        string blocker = Path.Combine(folder, "not-a-folder");
        // A plain file where a parent folder is needed makes creating the folder fail whatever the
        // user's rights.
        File.WriteAllText(blocker, "");
        var said = new StringWriter();
        var store = new ReplayStore(Path.Combine(blocker, "replays"), said);

        store.Save(Round(10));
        store.Save(Round(20));
        Assert.True(store.Flush(TimeSpan.FromSeconds(20)));

        string[] lines = said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("replays cannot be saved in", lines[0]);
        Assert.Equal([blocker], Directory.GetFileSystemEntries(folder));
    }
}
