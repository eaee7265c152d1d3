/*
 * Takes the lock on a temporary data folder under good and bad conditions. A null result means
 * that another copy holds the folder; any other obstacle still yields a lock object, so the game
 * can start, and a planted folder or link is described in its Problem.
 */
using Velmor.Desktop.Host;

namespace Velmor.Desktop.Tests;

public sealed class InstanceLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmor-lock-").FullName;

    [Fact]
    public void Only_one_copy_holds_the_data_folder_until_it_lets_go()
    {
        using (InstanceLock? first = InstanceLock.TryTake(folder))
        {
            Assert.NotNull(first);
            // Tried while the first lock is still held; the end of the block releases it for the
            // next attempt.
            Assert.Null(InstanceLock.TryTake(folder));
        }
        using InstanceLock? next = InstanceLock.TryTake(folder);
        Assert.NotNull(next);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_still_lets_the_game_play()
    {
        // A plain file as the parent makes it impossible to create the data folder beneath it.
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");

        using InstanceLock? held = InstanceLock.TryTake(Path.Combine(blocker, "Velmor"));

        Assert.NotNull(held);
    }

    public enum Planted { Folder, LinkToAFile, DanglingLink }

    [Theory]
    [InlineData(Planted.Folder, "a folder")]
    [InlineData(Planted.LinkToAFile, "a link")]
    [InlineData(Planted.DanglingLink, "a link")]
    public void A_folder_or_a_link_in_the_lock_files_place_is_refused_and_said_and_nothing_outside_is_touched(Planted planted, string said)
    {
        string lockFile = Path.Combine(folder, InstanceLock.FILE_NAME), target = Path.Combine(folder, "elsewhere");
        if (planted == Planted.Folder) Directory.CreateDirectory(lockFile);
        if (planted == Planted.LinkToAFile) File.WriteAllText(target, "the player's own file");
        if (planted != Planted.Folder) File.CreateSymbolicLink(lockFile, target);

        using InstanceLock? held = InstanceLock.TryTake(folder);

        Assert.NotNull(held);
        Assert.Contains(said, held.Problem);
        // For the dangling link this expects no file: following the link would have created its
        // target.
        Assert.Equal(planted == Planted.LinkToAFile, File.Exists(target));
        if (planted == Planted.LinkToAFile) Assert.Equal("the player's own file", File.ReadAllText(target));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
