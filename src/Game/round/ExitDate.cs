using System.Globalization;

namespace BubbleGame;

/// <summary>
/// The stored text of "when the player left": ISO 8601 with the local offset
/// ("2026-01-01T12:00:00.0000000+01:00"), the same on every machine and in every culture, so a
/// change of the desktop's language never turns the saved date into something unreadable.
/// </summary>
public static class ExitDate
{
    public static string Format(DateTime localNow) =>
        new DateTimeOffset(DateTime.SpecifyKind(localNow, DateTimeKind.Local)).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// The seconds from the stored exit to <paramref name="now"/>. An empty text, one that is not
    /// such a date, or a date in the future (the clock was set back) count as no time away: 0.
    /// </summary>
    public static double SecondsAway(string? stored, DateTime now)
    {
        if (string.IsNullOrWhiteSpace(stored)) return 0;
        if (!DateTimeOffset.TryParseExact(stored.Trim(), "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out var exit))
            return 0;
        double seconds = (new DateTimeOffset(DateTime.SpecifyKind(now, DateTimeKind.Local)) - exit).TotalSeconds;
        return seconds > 0 && double.IsFinite(seconds) ? seconds : 0;
    }

    /// <summary>Whether <paramref name="stored"/> reads back as an exit date.</summary>
    public static bool IsReadable(string? stored) =>
        !string.IsNullOrWhiteSpace(stored)
        && DateTimeOffset.TryParseExact(stored.Trim(), "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
}
