namespace Velmor.Server.Runs;

/// <summary>One of the ten best-score achievements and the day it was unlocked (null while locked).</summary>
public sealed record Achievement(string Id, long Score, string? Day);

/// <summary>
/// The ten achievements at 100-point steps, the same identifiers as the game's own, each unlocked on the day of
/// the player's first verified run that reached its score. Only verified runs are stored, so only they count.
/// </summary>
public static class Achievements
{
    public const long STEP = 100;
    public const int COUNT = 10;

    public static List<Achievement> From(List<(long Score, string Day)> runsInOrder)
    {
        var achievements = new List<Achievement>(COUNT);
        for (int i = 1; i <= COUNT; i++)
        {
            long threshold = i * STEP;
            string? day = null;
            foreach (var (score, runDay) in runsInOrder)
            {
                if (score < threshold) continue;
                day = runDay;
                break;
            }
            achievements.Add(new Achievement($"achievement_{threshold}", threshold, day));
        }
        return achievements;
    }
}
