namespace Velmor.Services.Screens;

/// <summary>One medal of the achievements screen: its title (a language key and a number), its progress and the day it was unlocked.</summary>
public sealed record AchievementMedal(string TitleKey, int TitleNumber, double Percent, DateOnly? Unlocked);

/// <summary>What the achievements screen shows, in the catalogue's order. A client hands the screen a new page when its content changes.</summary>
public sealed record AchievementsPage(PageState State, string PlayerName, bool SignedIn, IReadOnlyList<AchievementMedal> Medals);
