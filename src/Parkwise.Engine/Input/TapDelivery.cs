namespace Parkwise.Engine;

/// <summary>
/// Turns taps (a press released before the frame saw it) into a press on one frame and its release
/// on the next, so a quick tap reads like any other: GetKeyDown once, then GetKeyUp. A press can
/// only start on a frame after one that showed the input up; a tap that comes while the input reads
/// down waits a frame.
/// </summary>
internal sealed class TapDelivery(int count)
{
    readonly bool[] waiting = new bool[count];
    readonly bool[] shown = new bool[count];

    /// <summary>
    /// Adjusts <paramref name="down"/>, what the device reports held now, given the taps since the
    /// last frame and <paramref name="before"/>, what the last frame showed.
    /// </summary>
    public void Deliver(bool[] down, bool[] tapped, bool[] before)
    {
        for (int i = 0; i < down.Length; i++)
        {
            bool owed = tapped[i] || waiting[i];
            if (shown[i])
            {
                // The last frame showed a tap: this one shows its release, and a press since then waits.
                waiting[i] = owed || down[i];
                down[i] = false;
                shown[i] = false;
            }
            else if (down[i]) waiting[i] = false; // held now: the press is seen anyway
            else if (owed && !before[i])
            {
                down[i] = true;
                shown[i] = true;
                waiting[i] = false;
            }
            else waiting[i] = owed;
        }
    }

    public void Forget()
    {
        Array.Clear(waiting);
        Array.Clear(shown);
    }
}
