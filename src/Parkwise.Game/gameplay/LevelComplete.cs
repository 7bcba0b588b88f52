using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The parking slot of a level: a trigger volume and its marking. This file holds what the level
/// set-up and the gear toggle reach; the parking hold and its fill join it in their own file.
/// </summary>
public partial class LevelComplete : Behaviour
{
    /// <summary>Slot marking: yellow free, green with the vehicle inside.</summary>
    public SpriteRenderer parkingSprite = null!;

    public bool canPark;

    /// <summary>The slot of the current level.</summary>
    public static LevelComplete instance = null!;

    /// <summary>The vehicle has reached the slot; the level controller's completion acts only while set.</summary>
    public bool isCompleted;

    protected override void Awake()
    {
        instance = this;
    }

    /// <summary>Releases the parking brake and hides the fill indicator.</summary>
    public void stopParking() => StopParking();

    internal static void ResetStatics() => instance = null!;
}
