/*
 * Checks how command-line arguments become launch options and how the server setting is parsed,
 * saved and loaded. Parse returns a pair in which either the options or the error is null, so the
 * tests look at both sides. The server setting is written through a background writer, which has
 * to be flushed before the file is read back.
 */
using Velmor.Desktop.Host;

namespace Velmor.Desktop.Tests;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// A null fullscreen means the player said nothing about it; when both window options are
    /// given, the later one wins.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null, false, false)]
    [InlineData(new[] { "--fullscreen" }, true, null, false, false)]
    [InlineData(new[] { "--fullscreen", "--windowed" }, false, null, false, false)]
    [InlineData(new[] { "--data-dir", "/tmp/velmor-data" }, null, "/tmp/velmor-data", false, false)]
    [InlineData(new[] { "--version", "--help" }, null, null, true, true)]
    public void Reads_what_the_player_asked_for(string[] args, bool? fullscreen, string? dataFolder, bool version, bool help)
    {
        (LaunchOptions? options, string? error) = LaunchOptions.Parse(args);

        Assert.Null(error);
        Assert.Equal((fullscreen, dataFolder, version, help), (options!.Fullscreen, options.DataFolder, options.ShowVersion, options.ShowHelp));
    }

    /// <summary>
    /// An option that needs a value refuses an empty one, and does not swallow a following option
    /// as its value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fulscreen" }, "unknown option '--fulscreen'")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "--fullscreen" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--verify" }, "--verify needs a recording")]
    [InlineData(new[] { "--server" }, "--server needs an address")]
    [InlineData(new[] { "--server", "ftp://example.org" }, "--server needs an http or https address (or 'none'), not 'ftp://example.org'")]
    [InlineData(new[] { "--server", "example.org:8080" }, "--server needs an http or https address (or 'none'), not 'example.org:8080'")]
    [InlineData(new[] { "--draw-log" }, "--draw-log needs a file")]
    public void Names_what_it_cannot_understand(string[] args, string expected)
    {
        (LaunchOptions? options, string? error) = LaunchOptions.Parse(args);

        Assert.Null(options);
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// Accepted addresses come back in normal form, so a bare host gains a closing slash. Other
    /// schemes, a query or an empty text give null.
    /// </summary>
    [Theory]
    [InlineData("https://velmor.example.org/", "https://velmor.example.org/")]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080/")]
    [InlineData("https://example.org/velmor", "https://example.org/velmor")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("https://example.org/?a=1", null)]
    [InlineData("", null)]
    public void Only_an_http_or_https_address_is_a_server(string text, string? expected) =>
        Assert.Equal(expected, ServerSetting.Parse(text)?.AbsoluteUri);

    [Fact]
    public void The_server_is_remembered_and_forgotten_and_a_broken_file_plays_offline()
    {
        string folder = Directory.CreateTempSubdirectory("velmor-server-setting-").FullName;
        try
        {
            string path = Path.Combine(folder, ServerSetting.FILE_NAME);
            var files = new BackgroundFileWriter();
            var said = new StringWriter();
            ServerSetting.Save(path, new Uri("https://velmor.example.org"), files);
            // Save only hands the text to the writer; without this wait, Load could run before the
            // file is there.
            Assert.True(files.Flush(TimeSpan.FromSeconds(5)));
            Assert.Equal("https://velmor.example.org/", ServerSetting.Load(path, said)?.AbsoluteUri);

            // Saving null forgets the server, and loading afterwards is silent: having no server
            // is not a problem to report.
            ServerSetting.Save(path, null, files);
            Assert.True(files.Flush(TimeSpan.FromSeconds(5)));
            Assert.Null(ServerSetting.Load(path, said));
            Assert.Empty(said.ToString());

            // Written directly, past Save, to stand for a file edited by hand. Load then returns
            // null and says why.
            File.WriteAllText(path, "server=gopher://old.example.org\n");
            Assert.Null(ServerSetting.Load(path, said));
            Assert.Contains("names no http or https server", said.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Verify_takes_the_recording_as_given()
    {
        (LaunchOptions? options, _) = LaunchOptions.Parse(["--verify", "replays/round.vreplay"]);

        Assert.Equal("replays/round.vreplay", options!.VerifyFile);
    }

    [Fact]
    public void A_relative_data_folder_is_taken_from_where_the_game_was_started()
    {
        (LaunchOptions? options, _) = LaunchOptions.Parse(["--data-dir", "saves"]);

        // The expected path is absolute, built on the working directory at the time of parsing.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), options!.DataFolder);
    }
}
