using Velmor.Desktop.Host;

namespace Velmor.Desktop.Tests;

public sealed class LaunchOptionsTests
{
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

    [Theory]
    [InlineData(new[] { "--fulscreen" }, "unknown option '--fulscreen'")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "--fullscreen" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--verify" }, "--verify needs a recording")]
    [InlineData(new[] { "--draw-log" }, "--draw-log needs a file")]
    public void Names_what_it_cannot_understand(string[] args, string expected)
    {
        (LaunchOptions? options, string? error) = LaunchOptions.Parse(args);

        Assert.Null(options);
        Assert.Equal(expected, error);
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

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), options!.DataFolder);
    }
}
