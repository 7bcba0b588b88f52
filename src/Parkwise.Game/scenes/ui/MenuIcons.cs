using Parkwise.Engine;

namespace Parkwise.Game;

// Temporary until the calendar's icons land.
public static class MenuIcons
{
    public static readonly Texture Padlock = Icons.Paint("padlock", 96, (x, y) =>
    {
        bool body = MathF.Abs(x) < 0.55f && y > -0.75f && y < 0.1f;
        float r = MathF.Sqrt(x * x + (y - 0.1f) * (y - 0.1f));
        bool shackle = y >= 0.1f && r > 0.28f && r < 0.42f;
        bool hole = MathF.Abs(x) < 0.08f && y > -0.5f && y < -0.15f;
        return (body && !hole) || shackle ? 1f : 0f;
    });

    public static readonly Texture Coin = Icons.Paint("coin", 96, (x, y) => x * x + y * y < 0.8f ? 1f : 0f);
}
