
namespace Velmor.Tests.Engine;

public sealed class FilePreferenceStorageTests
{
    [Fact]
    public void Values_survive_a_save_and_a_new_load_and_no_temporary_file_is_left()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs/preferences.txt");
        new FilePreferenceStorage(path, TextWriter.Null).Save(new Dictionary<string, int> { ["bestscore"] = 120, ["sound"] = -3 });

        IReadOnlyDictionary<string, int> loaded = new FilePreferenceStorage(path, TextWriter.Null).Load();

        Assert.Equal(120, loaded["bestscore"]);
        Assert.Equal(-3, loaded["sound"]);
        Assert.Equal(["preferences.txt"], Directory.GetFiles(folder.File("prefs")).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("bestscore=12\ngarbage\n")]
    [InlineData("bestscore=twelve\n")]
    [InlineData("\0\0\0\0")]
    public void A_corrupt_file_starts_on_defaults_keeps_the_bad_file_aside_and_says_so_once(string contents)
    {
        using var folder = new TempFolder();
        string path = folder.Write("preferences.txt", contents);
        var said = new StringWriter();

        IReadOnlyDictionary<string, int> loaded = new FilePreferenceStorage(path, said).Load();

        Assert.Empty(loaded);
        Assert.False(File.Exists(path));
        Assert.Equal(contents, File.ReadAllText(path + ".corrupt"));
        Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path + ".corrupt", said.ToString());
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
        Assert.Contains(Directory.GetFiles(folder.Path), f => File.ReadAllText(f) == "second bad" && f != path);
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_quiet_after_saying_so_once()
    {
        using var folder = new TempFolder();
        string blocker = folder.Write("not-a-folder", "x");
        var said = new StringWriter();
        var storage = new FilePreferenceStorage(Path.Combine(blocker, "preferences.txt"), said);

        storage.Save(new Dictionary<string, int> { ["a"] = 1 });
        storage.Save(new Dictionary<string, int> { ["a"] = 2 });

        Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
