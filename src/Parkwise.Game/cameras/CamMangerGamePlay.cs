using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The gameplay scene's camera manager: it owns the numbered camera views of the vehicle
/// (<see cref="camView"/>: 0 chase, 1 close fixed, 2 high fixed, 3 close chase) and adjusts the view
/// when the gear changes. This file holds its instance, its view number and the gear hooks; the views
/// and the opening sequence join it in their own file.
/// </summary>
[ExecutionOrder(100)]
public partial class CamMangerGamePlay : Behaviour
{
    /// <summary>The scene's camera manager; the newest one wins.</summary>
    public static CamMangerGamePlay Instance = null!;

    /// <summary>Current view number; view n follows the vehicle's camera anchor n.</summary>
    public int camView;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this)) Destroy(Instance);
        Instance = this;
    }

    /// <summary>The view's setting for driving forward (the gear toggle to drive).</summary>
    public void setForwardCamOnGearChange() => ForwardCamSetting();

    /// <summary>The view's setting for reversing (the gear toggle to reverse).</summary>
    public void setReverseCamOnGearChange() => ReverseCamSetting();

    internal static void ResetStatics() => Instance = null!;
}
