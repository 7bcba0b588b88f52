using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Fills a loading bar over the real seconds a screen waits before it moves on (the splash, the loading screen).</summary>
public class ProgressFill : Behaviour
{
    public Image? Fill;
    public float Seconds = 6f;

    /// <summary>
    /// Counts game seconds instead, for a screen that moves on after a delayed call: a full-screen ad
    /// that holds the game (the welcome-back card over the splash) then holds the bar with it, rather
    /// than letting it fill while nobody sees it.
    /// </summary>
    public bool GameSeconds;

    float elapsed;

    protected override void Update()
    {
        elapsed += GameSeconds ? Time.DeltaTime : Time.UnscaledDeltaTime;
        if (Fill is not null) Fill.FillAmount = MathUtil.Clamp01(elapsed / Seconds);
    }
}
