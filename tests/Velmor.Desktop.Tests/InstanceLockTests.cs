/*
 * Checks that the lock on a data folder keeps a second copy out while it is held, is free again
 * once disposed, and is still granted when the folder cannot be made.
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
            Assert.Null(InstanceLock.TryTake(folder));
        }
        using InstanceLock? next = InstanceLock.TryTake(folder);
        Assert.NotNull(next);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_still_lets_the_game_play()
    {
        // A file stands where the parent folder would be, so no folder can be made below it.
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");

        using InstanceLock? held = InstanceLock.TryTake(Path.Combine(blocker, "Velmor"));

        Assert.NotNull(held);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
