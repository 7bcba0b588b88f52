using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Fills a loading bar over the real seconds a screen waits before it moves on (the splash, the loading screen).</summary>
public class ProgressFill : Behaviour
{
    public Image? Fill;
    public float Seconds = 6f;
    float elapsed;

    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        if (Fill is not null) Fill.FillAmount = MathUtil.Clamp01(elapsed / Seconds);
    }
}
