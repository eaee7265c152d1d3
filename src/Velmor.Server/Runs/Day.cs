using System.Globalization;

namespace Velmor.Server.Runs;

/// <summary>Days as the boards name them: "YYYY-MM-DD" in UTC, so every server process and player agrees.</summary>
public static class Day
{
    public static string Of(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static string Before(string day) => Of(Parse(day).AddDays(-1));

    /// <summary>True for a well-formed day such as "2027-01-04".</summary>
    public static bool IsDay(string text) =>
        text.Length == 10 && DateTime.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    private static DateTimeOffset Parse(string day) =>
        new(DateTime.ParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal));
}
