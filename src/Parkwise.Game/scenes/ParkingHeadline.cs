using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Writes a park's headline (and, where there is one, the line under it) each time its panel shows:
/// from the hits of this run and the grade of the parking, so the words match what the player did.
/// </summary>
public sealed class ParkingHeadline : Behaviour
{
    public Text? Label, Summary;

    protected override void OnEnable()
    {
        var level = GameManager.Instance;
        int hits = level != null ? level.hitCount : 0;
        var grade = ParkingGrades.Last;
        if (Label != null) Label.Value = OutcomeWords.Headline(hits, grade?.Grade);
        if (Summary != null) Summary.Value = OutcomeWords.Summary(hits, grade);
    }
}
