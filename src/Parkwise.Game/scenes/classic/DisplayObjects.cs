using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The display readouts every arrangement carries: the frame-rate label, hidden until F3.</summary>
public static class DisplayObjects
{
    public static void Build()
    {
        var fps = new GameObject("FPSCount").AddComponent<FPSCount>();
        fps.Shown = false;
    }
}
