/*
 * Contract that UIController fulfils: refreshers redraw widgets from the game status, the
 * preferences and the active language, and commands answer buttons. The panels do not watch the
 * status, so whoever changes it calls UpdateUI afterwards.
 */
namespace Velmor.UI;

/// <summary>What the screens offer: the refreshers, the button commands and the settings' checks.</summary>
public interface IUI
{
    void BackButton();
    void UpdateUI();
    void UpdateScore();
    void UpdateEgoText();
    void UpdateMissionText(string text, bool animationType);
    void UpdateResultScoreText();
    void UpdateBestScoreText();
    void UpdateGamesPlayedText();
    void UpdateGPSStatusText(string text);
    void UpdatePassiveTexts();
    void OnClickPlay();
    void OnClickRestart();
    void OnClickPause();
    void OnClickRewardStart();
    void OnClickRewardContinue();
    void OnClickSkipReward();
    void OnClickShareScore();
    /// <summary>
    /// The implementation acts on 0 and 1 and ignores other numbers.
    /// </summary>
    void OnClickShareGame(int media);
    void OnClickInviteFriend();
    void OnClickBack();
    void OnClickMenu();
    void OnClickSettings();
    void OnClickSound();
    void OnClickMusic();
    void OnClickTutorial();
    void OnClickLanguage();
    void OnClickBrand();
    void OnClickBrandMedia(int media);
    void OnClickHighscore();
    void OnClickAchievements();
    void OnClickCustomize();
    void OnClickRate();
    void OnClickNewGame();
    void OnClickGameCrossPromotion();
    void OnClickQuitGame();
    void ShowMissions();
    void ShowQuitScene();
    /// <summary>
    /// UIController calls this in every frame of the continue offer, so it has to be harmless when
    /// repeated.
    /// </summary>
    void ShowRewardAds();
    void CheckSound();
    void CheckMusic();
    void CheckTutorial();
    void CheckLanguage();
}
