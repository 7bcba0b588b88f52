namespace Parkwise.Engine;

/// <summary>
/// The game's random draws, from one seeded generator so that a seed replays a run exactly.
/// </summary>
public static class GameRandom
{
    static System.Random generator = new(1);

    /// <summary>Restarts the draws from a seed.</summary>
    public static void Seed(int seed) => generator = new System.Random(seed);

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : generator.Next(min, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)generator.NextDouble();

    /// <summary>A number from 0 to 1.</summary>
    public static float Value => (float)generator.NextDouble();
}
