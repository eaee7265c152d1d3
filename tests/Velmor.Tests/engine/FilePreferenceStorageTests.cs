
/*
 * Runs FilePreferenceStorage against real files, each test in a temporary folder of its own. A
 * storage gets a path and a writer: Load returns the key and number pairs, Save returns whether
 * the write landed, and problems are reported to the writer as lines of text. A second instance on
 * the same path plays the part of the next run, while reusing one instance shows what it remembers
 * within a run. The tests check the returned values, the reported lines and the files left in the
 * folder, because a bad file must be kept as well as survived.
 */
namespace Velmor.Tests.Engine;

public sealed class FilePreferenceStorageTests
{
    [Fact]
    public void Values_survive_a_save_and_a_new_load_and_no_temporary_file_is_left()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs/preferences.txt");
        new FilePreferenceStorage(path, TextWriter.Null).Save(new Dictionary<string, int> { ["bestscore"] = 120, ["sound"] = -3 });

        // A new instance, so the values have to come back through the file and not from the fields
        // of the one that saved them.
        IReadOnlyDictionary<string, int> loaded = new FilePreferenceStorage(path, TextWriter.Null).Load();

        Assert.Equal(120, loaded["bestscore"]);
        Assert.Equal(-3, loaded["sound"]);
        // The whole folder listing is compared, so a leftover temporary file fails the test
        // whatever its name.
        Assert.Equal(["preferences.txt"], Directory.GetFiles(folder.File("prefs")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_game_loaded_again_in_the_same_run_gets_what_it_saved_even_when_the_disk_refused_it()
    {
        using var folder = new TempFolder();
        string path = folder.Write("preferences.txt", "bestscore=50\n");
        var storage = new FilePreferenceStorage(path, TextWriter.Null);
        Assert.Equal(50, storage.Load()["bestscore"]);
        // The folder's place taken by a file: the save cannot land.
        var refused = new FilePreferenceStorage(folder.Write("blocked", "") + "/preferences.txt", TextWriter.Null);
        refused.Load();

        // The save reports failure, yet the 640 must still come back from the Load below: an
        // instance remembers its latest values whether or not they reached the disk.
        Assert.False(refused.Save(new Dictionary<string, int> { ["bestscore"] = 640 }));
        storage.Save(new Dictionary<string, int> { ["bestscore"] = 320 });
        File.WriteAllText(path, "bestscore=50\n"); // as if the write were still on its way

        // Neither number is on disk at this point: 640 was never written, and the other file was
        // put back to 50. Only a Load that prefers what the instance last saved can return 640 and
        // 320.
        Assert.Equal(640, refused.Load()["bestscore"]);
        Assert.Equal(320, storage.Load()["bestscore"]);
    }

    [Theory]
    [InlineData("bestscore = 12\nsound=\t-3 \n", "")]
    [InlineData("bestscore=12\r\nsound=-3\r\n", "")]
    [InlineData("\uFEFFbestscore=12\nsound=-3\n", "")]
    [InlineData("# written by hand\n\n  bestscore=12  \nsound=-3\n", "")]
    [InlineData("bestscore=12\nsound=-3\nmusic=loud\n", "line 3")]
    [InlineData("bestscore=12\ngarbage\nsound=-3\n", "line 2")]
    [InlineData("=7\nbestscore=12\nsound=-3\nmusic=99999999999\n", "line 1")]
    public void Lines_are_read_tolerantly_and_an_unreadable_line_drops_only_its_own_key(string contents, string badLine)
    {
        using var folder = new TempFolder();
        string path = folder.Write("preferences.txt", contents);
        var said = new StringWriter();

        IReadOnlyDictionary<string, int> loaded = new FilePreferenceStorage(path, said).Load();

        Assert.Equal(new Dictionary<string, int> { ["bestscore"] = 12, ["sound"] = -3 }, loaded);
        if (badLine.Length == 0)
        {
            Assert.Equal("", said.ToString());
            Assert.False(File.Exists(path + ".corrupt"));
            return;
        }
        // One line for the whole load, even when several lines of the file are unreadable.
        string line = Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(badLine, line);
        Assert.Contains(path + ".corrupt", line);
        // The copy keeps the full text, readable lines included, so nothing the player had is lost
        // when a later save replaces the file.
        Assert.Equal(contents, File.ReadAllText(path + ".corrupt"));
    }

    [Fact]
    public void A_file_of_nothing_readable_starts_on_defaults_and_is_kept_aside()
    {
        using var folder = new TempFolder();
        string path = folder.Write("preferences.txt", "\0\0\0\0");
        var said = new StringWriter();

        Assert.Empty(new FilePreferenceStorage(path, said).Load());

        Assert.Equal("\0\0\0\0", File.ReadAllText(path + ".corrupt"));
        Assert.Contains("starting on defaults", said.ToString());
    }

    [Fact]
    public void A_file_that_cannot_be_read_or_copied_is_never_replaced_and_the_run_plays_on_defaults()
    {
        using var folder = new TempFolder();
        string path = folder.Write("preferences.txt", "bestscore=500\n");
        var said = new StringWriter();

        // The callback runs with the file made unreadable, and its result is handed back once that
        // is over, so the file can be inspected afterwards.
        bool saved = UnreadableFile.Use(path, () =>
        {
            var storage = new FilePreferenceStorage(path, said);
            Assert.Empty(storage.Load());
            // The single | runs both saves whatever the first returns, where || would skip the
            // second after a success. The result is false only if both were refused, so the
            // refusal must outlast the first attempt.
            return storage.Save(new Dictionary<string, int> { ["bestscore"] = 0 }) | storage.Save(new Dictionary<string, int> { ["bestscore"] = 7 });
        });

        Assert.False(saved);
        Assert.Equal("bestscore=500\n", File.ReadAllText(path));
        Assert.Equal(["preferences.txt"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        // One load and two refused saves together may produce only this one line.
        string line = Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("starting on defaults", line);
        Assert.Contains("left as it is", line);
    }

    [Fact]
    public void A_second_corrupt_file_does_not_overwrite_the_first_one_kept_aside()
    {
        using var folder = new TempFolder();
        string path = folder.Write("preferences.txt", "first bad");
        new FilePreferenceStorage(path, TextWriter.Null).Load();
        folder.Write("preferences.txt", "second bad");

        new FilePreferenceStorage(path, TextWriter.Null).Load();

        Assert.Equal("first bad", File.ReadAllText(path + ".corrupt"));
        // The name of the second copy is left open; only its contents count. The f != path test
        // leaves out the preferences file itself, which may still hold the same text.
        Assert.Contains(Directory.GetFiles(folder.Path), f => File.ReadAllText(f) == "second bad" && f != path);
    }

    [Fact]
    public void A_save_that_cannot_be_written_leaves_no_temporary_file_says_so_once_and_succeeds_once_it_can()
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.txt");
        // A folder where the file should be: the temporary file is written, the rename over it fails.
        Directory.CreateDirectory(path);
        var said = new StringWriter();
        var storage = new FilePreferenceStorage(path, said);

        Assert.False(storage.Save(new Dictionary<string, int> { ["a"] = 1 }));
        Assert.False(storage.Save(new Dictionary<string, int> { ["a"] = 2 }));
        // Lists folders as well as files, because the obstacle is itself a folder and must be the
        // only entry left after two failed saves.
        Assert.Equal(["preferences.txt"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));

        // With the obstacle gone, the same instance must write again: a failed save may not switch
        // saving off for the rest of the run.
        Directory.Delete(path);
        Assert.True(storage.Save(new Dictionary<string, int> { ["a"] = 3 }));
        Assert.Equal(3, new FilePreferenceStorage(path, TextWriter.Null).Load()["a"]);
    }
}
