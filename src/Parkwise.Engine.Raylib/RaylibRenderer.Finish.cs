using System.Runtime.InteropServices;
using Raylib_cs;

namespace Parkwise.Engine.Raylib;

/// <summary>
/// When the GL gets the frame's work: in parts on a software GL, so its threads fill pixels while
/// the frame is still being issued; and a finish after each part of the frame for timing it (a
/// software GL rasterises late, so without one the 3D view's work lands on the UI's or the swap's clock).
/// </summary>
public sealed partial class RaylibRenderer
{
    /// <summary>Waits for the GL to finish after the 3D view, the UI and the swap (benchmarks only: it costs overlap).</summary>
    public bool FinishEachPart { get; set; }

    void FinishPart()
    {
        if (FinishEachPart) GlFinish();
    }

    /// <summary>
    /// Whether the frame goes to the GL in parts (a software GL, settled as the renderer loads). Such
    /// a GL works out each draw's corners and sorts its triangles into screen tiles on this thread,
    /// and fills the tiles' pixels on its own threads only once the frame is handed over (a flush or
    /// the swap); until then those threads wait. Handed over every few thousand triangles, they fill
    /// the first part while this thread prepares the rest (Dusk Arrival, side by side: 12.9 to 10.5 ms a frame).
    /// </summary>
    public bool HandsOverInParts { get; private set; }

    const int HandOverTriangles = 8000;
    int trianglesHeld;

    /// <summary>
    /// Counts the triangles of an instanced draw about to be issued, handing over what came before
    /// once enough are held. Only the GL is flushed: raylib's own batch is empty between our draws,
    /// and drawing it would unbind the program and mesh they rely on.
    /// </summary>
    void Hold(int triangles)
    {
        if (!HandsOverInParts) return;
        if (trianglesHeld >= HandOverTriangles)
        {
            GlFlush();
            trianglesHeld = 0;
        }
        trianglesHeld += triangles;
    }

    /// <summary>Sends everything issued so far to the GL's threads, raylib's own batch included (never between our instanced draws).</summary>
    void HandOver()
    {
        if (!HandsOverInParts) return;
        Rlgl.DrawRenderBatchActive();
        GlFlush();
        trianglesHeld = 0;
    }

    // The window's GL context is current on this thread; the system's GL library dispatches to it.
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    static extern void GlFinish();

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    static extern void GlFlush();
}
