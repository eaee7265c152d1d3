namespace Velmor.UI;

/// <summary>
/// Tells the player once per run, for a few seconds, that progress cannot be saved (a full disk, a data folder
/// that cannot be written). The game plays on; the store keeps trying and the record lands once it can.
/// </summary>
public sealed class SaveNoticeController : Component
{
    public const float SHOWN_SECONDS = 6f;

    public SceneObject notice = null!;
    public TextLabel noticeText = null!;

    private bool told;
    private float shownFor;

    protected override void EveryFrame()
    {
        if (!told && Engine.Preferences.SaveFailing)
        {
            told = true;
            noticeText.Text = LanguageController.Instance.GetLanguageString("ui_save_failed");
            notice.Show();
            return;
        }
        if (!notice.IsShownInScene) return;
        shownFor += Engine.Clock.DeltaTime;
        if (shownFor >= SHOWN_SECONDS) notice.Hide();
    }
}
