using System.Globalization;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The best grade earned on each level of each mode; a better one replaces it, a worse one never does.</summary>
public static class BestGrades
{
    /// <summary>The key of a level's best grade: "Grade.Career.3" for the career mode's fourth level (index 3).</summary>
    public static string Key(bool timed, int level) => string.Create(CultureInfo.InvariantCulture, $"{PrefKeys.GradePrefix}{(timed ? "Timed" : "Career")}.{level}");

    /// <summary>The saved best, or null when the level was never graded (or the saved value makes no sense).</summary>
    public static Grade? Best(bool timed, int level)
    {
        int saved = Prefs.GetInt(Key(timed, level), -1);
        return saved is >= 0 and <= (int)Grade.C ? (Grade)saved : null;
    }

    /// <summary>Keeps <paramref name="grade"/> when it beats the saved best; returns whether it did.</summary>
    public static bool Record(bool timed, int level, Grade grade)
    {
        if (Best(timed, level) is { } best && best <= grade) return false;
        Prefs.SetInt(Key(timed, level), (int)grade);
        return true;
    }
}
