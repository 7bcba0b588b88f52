namespace Parkwise.Engine.Raylib;

/// <summary>
/// A pad's two analogue triggers as the game reads them, 0 (released) to 1 (fully pulled). raylib
/// reports a trigger from -1 to 1, but some drivers read 0 until the trigger first moves, which would
/// be half a pull with nobody touching it: a trigger counts only once it has been seen at rest.
/// Unplugging the pad forgets that.
/// </summary>
internal sealed class PadTriggers
{
    readonly bool[] seenAtRest = new bool[2];

    /// <summary>The reading of trigger <paramref name="index"/> (0 left, 1 right) from raylib's raw value.</summary>
    public float Read(int index, float raw)
    {
        if (raw < -0.5f) seenAtRest[index] = true;
        return seenAtRest[index] ? Math.Clamp((raw + 1f) / 2f, 0f, 1f) : 0f;
    }

    public void Unplugged() => Array.Clear(seenAtRest);
}
