using System.Globalization;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The complete panel's line about the parking: its percentage and grade (and whether it is the
/// level's new best), the gaps to the paint on each side and the angle to the bay. Hidden when the
/// grade is switched off.
/// </summary>
public sealed class GradeReadout : Behaviour
{
    public Text? Headline, Details;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (ParkingGrades.Last is not { } g)
        {
            if (Headline != null) Headline.GameObject.SetActive(false);
            if (Details != null) Details.GameObject.SetActive(false);
            return;
        }
        if (Headline != null)
        {
            Headline.GameObject.SetActive(true);
            Headline.Value = Describe(g, ParkingGrades.LastWasBest);
        }
        if (Details != null)
        {
            Details.GameObject.SetActive(true);
            Details.Value = Gaps(g);
        }
    }

    public static string Describe(PrecisionGrade g, bool best)
        => string.Create(CultureInfo.InvariantCulture, $"PRECISION {g.Percent} % · GRADE {g.Grade}{(best ? " · NEW BEST" : "")}");

    public static string Gaps(PrecisionGrade g)
        => string.Create(CultureInfo.InvariantCulture, $"left {g.LeftGap:0.00} m · right {g.RightGap:0.00} m · front {g.FrontGap:0.00} m · rear {g.RearGap:0.00} m · {MathF.Abs(g.AngleDegrees):0.0}° off");
}
