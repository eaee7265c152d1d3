using System.Globalization;
using Velmor.Audio;
using Velmor.Game;
using Velmor.Prefs;

namespace Velmor.UI;

/// <summary>
/// The wardrobe behind the pause screen's customise button: a strip of tunics and swords over the scene, the
/// hero in view above it. The first two tunics and the first sword are free; each other one opens with an
/// achievement (a best score of 100, 200, …) and shows that achievement until then. The choice is kept under
/// the "tunic" and "sword" preference keys; a stored value that names nothing, or a piece not yet open, reads
/// as the first one. The hero wears the choice in every round and on every screen.
/// </summary>
public sealed class WardrobeController : Component
{
    public static WardrobeController Instance { get; private set; } = null!;

    /// <summary>Per tunic: the body and the two arms that wear it.</summary>
    public List<SpriteRef> tunicBodies = [];
    public List<SpriteRef> tunicBackArms = [];
    public List<SpriteRef> tunicFrontArms = [];
    /// <summary>Per tunic, the best score whose achievement opens it; 0 for a free one.</summary>
    public List<int> tunicScores = [];
    public List<SpriteRef> swordSprites = [];
    public List<int> swordScores = [];

    public SpriteView heroBody = null!;
    public SpriteView heroBackArm = null!;
    public SpriteView heroFrontArm = null!;
    /// <summary>The sword in the rock and the one in the hero's hand.</summary>
    public List<SpriteView> swords = [];

    /// <summary>Per swatch, tunics first then swords: its lock, its mark of the choice and its label.</summary>
    public List<SceneObject> swatchLocks = [];
    public List<SceneObject> swatchMarks = [];
    public List<TextLabel> swatchLabels = [];
    public TextLabel title = null!;

    private int shownBest = -1;
    private int shownLanguage = -1;

    protected override void Created() => Instance = this;

    protected override void BeforeFirstFrame() => Wear();

    protected override void EveryFrame()
    {
        // The strip is read again when an achievement or the language changed since it was last drawn.
        if (GameController.Instance.GameStatus != GameController.Status.CUSTOMIZE) return;
        if (shownBest == Prefs.BestScore && shownLanguage == Prefs.Language) return;
        shownBest = Prefs.BestScore;
        shownLanguage = Prefs.Language;
        Refresh();
    }

    public int Tunic => Chosen(Prefs.Tunic, tunicScores);
    public int Sword => Chosen(Prefs.Sword, swordScores);

    public bool IsOpen(List<int> scores, int index) => index >= 0 && index < scores.Count && Prefs.BestScore >= scores[index];

    [SceneCommand]
    public void OnClickTunic(int index)
    {
        if (!IsOpen(tunicScores, index)) return;
        Prefs.Tunic = index;
        Chose();
    }

    [SceneCommand]
    public void OnClickSword(int index)
    {
        if (!IsOpen(swordScores, index)) return;
        Prefs.Sword = index;
        Chose();
    }

    private void Chose()
    {
        Sounds.PlayUISound(SoundController.UISounds.Button);
        Wear();
        Refresh();
    }

    /// <summary>Dresses the hero in the chosen tunic and gives him the chosen sword.</summary>
    public void Wear()
    {
        int tunic = Tunic, sword = Sword;
        heroBody.Sprite = tunicBodies[tunic];
        heroBackArm.Sprite = tunicBackArms[tunic];
        heroFrontArm.Sprite = tunicFrontArms[tunic];
        foreach (SpriteView view in swords) view.Sprite = swordSprites[sword];
    }

    private void Refresh()
    {
        title.Text = L("ui_pause_customize");
        for (int i = 0; i < swatchLocks.Count; i++)
        {
            bool isTunic = i < tunicScores.Count;
            List<int> scores = isTunic ? tunicScores : swordScores;
            int index = isTunic ? i : i - tunicScores.Count;
            bool open = IsOpen(scores, index);
            swatchLocks[i].SetShown(!open);
            swatchMarks[i].SetShown(index == (isTunic ? Tunic : Sword));
            swatchLabels[i].Text = open ? "" : L("ui_achievement_score") + scores[index].ToString(CultureInfo.InvariantCulture);
        }
    }

    private int Chosen(int stored, List<int> scores) => IsOpen(scores, stored) ? stored : 0;

    private static GamePreferences Prefs => GamePreferences.Instance;
    private static SoundController Sounds => SoundController.Instance;
    private static string L(string key) => LanguageController.Instance.GetLanguageString(key);
}
