namespace Parkwise.Game;

/// <summary>What ended a level run without a park.</summary>
public enum FailCause
{
    /// <summary>The hit that reached the limit.</summary>
    Hits,

    /// <summary>The timed mode's countdown reached zero.</summary>
    TimeUp,

    /// <summary>The last-chance offer was turned down.</summary>
    ChanceDeclined,

    /// <summary>The last-chance offer's ring filled before an answer.</summary>
    ChanceExpired,
}

/// <summary>
/// The words the outcome panels say about the run just ended. A headline praises only what the
/// player did: the grade of the parking and the barriers touched on the way, never more.
/// </summary>
public static class OutcomeWords
{
    /// <summary>The headline of a park with <paramref name="hits"/> hits and its grade (none when the grade is switched off).</summary>
    public static string Headline(int hits, Grade? grade) => (hits, grade) switch
    {
        (0, Grade.S) => "PERFECT PARKING!",
        (0, Grade.A) => "GREAT PARKING!",
        (0, Grade.B) => "NICELY PARKED!",
        (0, null) => "CLEAN PARKING!",
        (1, Grade.S or Grade.A) => "WELL PARKED!",
        (0 or 1, _) => "PARKED!",
        _ => "MADE IT!",
    };

    /// <summary>The line under the celebration's headline: the hits, then the grade when there is one.</summary>
    public static string Summary(int hits, PrecisionGrade? grade)
    {
        string touched = hits switch { 0 => "No hits", 1 => "1 hit", _ => $"{hits} hits" };
        return grade is { } g ? $"{touched} · {g.Percent} % · grade {g.Grade}" : touched;
    }

    /// <summary>What the failed panel names as the reason; <paramref name="hitLimit"/> is the level's limit of hits.</summary>
    public static string Reason(FailCause cause, int hitLimit) => cause switch
    {
        FailCause.Hits => $"{Capitalised(Count(hitLimit))} hits",
        FailCause.TimeUp => "Time is up",
        FailCause.ChanceDeclined => "No second chance taken",
        _ => "The last chance ran out",
    };

    /// <summary>The second line of the failed panel: what to do differently.</summary>
    public static string Advice(FailCause cause) => cause switch
    {
        FailCause.TimeUp => "Park before the clock runs down.",
        _ => "Steer clear of the barriers and cones.",
    };

    static readonly string[] Words = ["no", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten"];

    static string Count(int n) => n >= 0 && n < Words.Length ? Words[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
