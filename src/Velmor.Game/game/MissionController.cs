using System.Globalization;
using Velmor.Prefs;
using Velmor.UI;

namespace Velmor.Game;

/// <summary>
/// The player's progress through a short list of missions, each a minimum score for a finished round. The
/// mission reached is kept in the preferences; the screens take the texts but show none of them.
/// </summary>
public sealed class MissionController : Component
{
    public static MissionController Instance { get; private set; } = null!;

    // Entry i is the score a finished round must reach for mission i to be done.
    private readonly int[] missionsScoreLimits = [0, 1];

    private bool isShowMission;
    private bool isMissionDone;

    protected override void Created() => Instance = this;

    protected override void BeforeFirstFrame() => Init();

    public void InitGame() => Init();

    private void Init()
    {
        isShowMission = false;
        isMissionDone = false;
    }

    protected override void EveryFrame()
    {
        ShowMission();
        MissionDone();
    }

    private void ShowMission()
    {
        if (GameController.Instance.GameStatus != GameController.Status.GAME || isShowMission) return;
        UIController.Instance.UpdateMissionText(MissionText(), true);
        isShowMission = true;
    }

    private void MissionDone()
    {
        if (GameController.Instance.GameStatus != GameController.Status.STATS || isMissionDone) return;
        int index = GamePreferences.Instance.MissionIndex;
        if (index >= missionsScoreLimits.Length || index < 0) return;
        if (GameController.Instance.Score < missionsScoreLimits[index]) return;
        UIController.Instance.UpdateMissionText(MissionText(), true);
        GamePreferences.Instance.MissionIndex = index + 1;
        isMissionDone = true;
    }

    private static string MissionText() =>
        LanguageController.Instance.GetLanguageString("mission_text_" + GamePreferences.Instance.MissionIndex.ToString(CultureInfo.InvariantCulture));
}
