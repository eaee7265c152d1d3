/*
 * Follows a best score set while the disk is full: the game keeps it in memory, shows a notice for
 * a while and writes it once there is room. Disk hides whether a real small disk or an in-memory
 * storage is behind the test, so the same steps run on machines that cannot mount one. The order
 * matters: the disk is filled before the score is set and freed only after the notice has gone, so
 * the last part shows a retry made without any new change.
 */
using Velmor.Game;
using Velmor.Prefs;
using Velmor.UI;

namespace Velmor.Tests.Prefs;

[Collection("Scene")]
public sealed class FullDiskTests
{
    private const int RECORD = 42;

    /// <summary>A disk that can be filled and emptied: a real tmpfs where the machine allows, else a stand-in that fails writes.</summary>
    private sealed class Disk : IDisposable
    {
        /// <summary>
        /// Null when no disk could be mounted; standIn is then created in the constructor, so
        /// exactly one of the two is in use.
        /// </summary>
        private readonly SmallDisk? real = SmallDisk.TryMount(64);
        private readonly MemoryPreferenceStorage? standIn;

        public Disk()
        {
            if (real is null) standIn = new MemoryPreferenceStorage();
            // Said can be passed on here because property initialisers run before the
            // constructor's body.
            Storage = real is null ? standIn! : new FilePreferenceStorage(System.IO.Path.Combine(real.Path, "preferences.txt"), Said);
        }

        public StringWriter Said { get; } = new();
        public IPreferenceStorage Storage { get; }

        public void Fill()
        {
            if (real is null) standIn!.FailWrites = true; else real.Fill();
        }

        public void Free()
        {
            if (real is null) standIn!.FailWrites = false; else real.Free();
        }

        /// <summary>
        /// Reads back what was really stored, not what the game holds in memory. On the real disk a
        /// second storage loads the file afresh, with its messages discarded so that they do not
        /// add to Said. A missing entry reads as 0.
        /// </summary>
        public int? SavedBestScore => real is null
            ? standIn!.Saved.GetValueOrDefault("bestscore")
            : new FilePreferenceStorage(System.IO.Path.Combine(real.Path, "preferences.txt"), TextWriter.Null).Load().GetValueOrDefault("bestscore");

        /// <summary>What the real disk holds besides the filler: the preferences and nothing half-written.</summary>
        public string[] Files => real is null ? ["preferences.txt"] :
            Directory.GetFiles(real.Path).Select(f => System.IO.Path.GetFileName(f)!).Where(f => f != "filler").ToArray();

        public void Dispose() => real?.Dispose();
    }

    [Fact]
    public void A_record_set_on_a_full_disk_is_kept_the_player_is_told_once_and_it_lands_once_space_returns()
    {
        using var disk = new Disk();
        HeadlessHost host = GameHost.InRound(disk.Storage);
        SceneObject notice = host.Engine.Scene.Find("Canvas/saveNotice")!;
        Assert.False(notice.IsShownInScene);

        disk.Fill();
        GameController.Instance.Score = RECORD;
        GameController.Instance.GameOver = GameController.GameOverEnum.Fail;
        Assert.True(host.RunUntil(() => GameController.Instance.GameStatus == GameController.Status.STATS, 1000, 0.1f));
        // Gives the failed save and the notice two more frames to reach the drawn picture.
        host.Steps(2);

        Assert.Equal(RECORD, GamePreferences.Instance.BestScore);
        // The record lives only in memory at this point, which the check above and this one show
        // together.
        Assert.NotEqual(RECORD, disk.SavedBestScore);
        Assert.True(notice.IsShownInScene);
        Assert.Contains(LanguageController.Instance.GetLanguageString("ui_save_failed"), host.LastFrame.Texts);
        Assert.Equal(["preferences.txt"], disk.Files);

        // The game plays on: a new round starts, and the notice goes after a few seconds and does not come back.
        UIController.Instance.OnClickRestart();
        // The notice's time in frames at 60 a second, with ten to spare.
        host.Steps((int)(SaveNoticeController.SHOWN_SECONDS * 60) + 10);
        Assert.False(notice.IsShownInScene);
        Assert.Equal(GameController.Status.GAME, GameController.Instance.GameStatus);
        // Repeated failures may add no further lines. The in-memory storage is not given Said, so
        // the count is 0 there.
        Assert.True(disk.Said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 1);

        disk.Free();
        // No value changes in this stretch, so only the store's own retry can bring the record to
        // the disk.
        host.Steps((int)(PreferenceStore.RetrySeconds * 60) + 10);
        Assert.Equal(RECORD, disk.SavedBestScore);
        Assert.False(host.Engine.Preferences.SaveFailing);
        Assert.False(notice.IsShownInScene);
    }
}
