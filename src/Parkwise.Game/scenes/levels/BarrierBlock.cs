using System.Numerics;

namespace Parkwise.Game;

/// <summary>The concrete block that lines the courses, and how a barrier line is cut into blocks.</summary>
public static class BarrierBlock
{
    public const float Length = 2.0f, Width = 0.8f, Height = 0.8f;

    /// <summary>Gap between neighbouring blocks of a line, metres.</summary>
    public const float Gap = 0.08f;

    /// <summary>
    /// The blocks of a line: centre, length and heading of each. The blocks fill the line from end to
    /// end with small gaps, each as near <see cref="Length"/> as whole blocks allow.
    /// </summary>
    public static IEnumerable<(Vector2 Center, float Length, float Heading)> Layout(BarrierLine line)
    {
        var along = line.To - line.From;
        float total = along.Length();
        float heading = PlanMath.Heading(along);
        int count = Math.Max(1, (int)MathF.Round((total + Gap) / (Length + Gap)));
        float length = (total - (count - 1) * Gap) / count;
        var dir = along / total;
        for (int i = 0; i < count; i++)
        {
            float middle = i * (length + Gap) + length / 2f;
            yield return (line.From + dir * middle, length, heading);
        }
    }
}
