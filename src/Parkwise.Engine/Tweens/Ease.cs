/*
 * Turns a tween's raw time share into the eased share its interpolation uses; Tween.SetElapsed
 * calls it before the end, while Finish applies 1 directly, without a curve.
 */
namespace Parkwise.Engine;

/// <summary>Easing curves for tweens; <see cref="OutQuad"/> is the default.</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine, OutBack }

internal static class Easing
{
    /// <summary>
    /// Curves run from 0 at t = 0 to 1 at t = 1, up to float rounding, and t is not clamped here.
    /// OutBack passes 1 on the way: t = 0.5 gives 1 - 0.338 + 0.425, about 1.087, so setters can
    /// receive values beyond the goal.
    /// </summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        _ => t,
    };
}
