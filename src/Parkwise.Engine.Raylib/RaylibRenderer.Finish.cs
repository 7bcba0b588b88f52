using System.Runtime.InteropServices;

namespace Parkwise.Engine.Raylib;

/// <summary>
/// A finish after each part of the frame, for timing it: a software GL renderer rasterises late, so
/// without one the work of the 3D view lands on the UI's or the swap's clock.
/// </summary>
public sealed partial class RaylibRenderer
{
    /// <summary>Waits for the GL to finish after the 3D view, the UI and the swap (benchmarks only: it costs overlap).</summary>
    public bool FinishEachPart { get; set; }

    void FinishPart()
    {
        if (FinishEachPart) GlFinish();
    }

    // The window's GL context is current on this thread; the system's GL library dispatches to it.
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    static extern void GlFinish();
}
