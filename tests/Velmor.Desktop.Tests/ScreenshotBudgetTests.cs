/*
 * Checks that a ScreenshotBudget counts the bytes already in its folder together with those added
 * later, and refuses once the limit is reached.
 */
using Velmor.Desktop.Host;

namespace Velmor.Desktop.Tests;

public sealed class ScreenshotBudgetTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmor-shots-").FullName;

    [Fact]
    public void Screenshots_stop_once_the_folder_holds_the_limit_counting_what_was_there_and_what_was_added()
    {
        // Sparse: the length counts, no disk is used.
        using (var earlier = new FileStream(Path.Combine(folder, "screenshot_0.png"), FileMode.Create)) earlier.SetLength(ScreenshotBudget.LIMIT_BYTES - 1000);
        var budget = new ScreenshotBudget(folder, ScreenshotBudget.LIMIT_BYTES);

        Assert.True(budget.Allows());
        // 1000 bytes are left at the start. Adding 999 leaves one, so another is allowed; one more
        // reaches the limit exactly, which already refuses.
        budget.Add(999);
        Assert.True(budget.Allows());
        budget.Add(1);
        Assert.False(budget.Allows());
    }

    [Fact]
    public void A_folder_not_made_yet_holds_nothing()
    {
        Assert.True(new ScreenshotBudget(Path.Combine(folder, "missing"), 1).Allows());
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
