namespace Parkwise.Engine;

/// <summary>
/// A set of physics layers (0 to 31) as a bit mask: bit n stands for <see cref="GameObject.Layer"/> n.
/// Converts to and from <see cref="int"/>, so queries take either.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static readonly LayerMask Everything = new(-1);

    /// <summary>No layer.</summary>
    public static readonly LayerMask Nothing = new(0);

    /// <summary>A mask holding exactly the given layers.</summary>
    public static LayerMask GetMask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "A layer is 0 to 31.");
            mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>Whether the mask holds a layer.</summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);
}
