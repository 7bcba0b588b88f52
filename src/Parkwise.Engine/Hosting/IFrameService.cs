namespace Parkwise.Engine;

/// <summary>
/// Something outside the scenes that needs a moment every frame (a simulated network delivering its
/// callbacks). Services run right after the devices are polled, also while the game is suspended.
/// </summary>
public interface IFrameService
{
    void OnFrame(GameRuntime runtime);
}
