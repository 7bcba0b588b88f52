using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The garage. This file holds its static instance and the refusal panel other screens close.</summary>
public partial class VehicleManager : Behaviour
{
    public static VehicleManager Instance = null!;

    /// <summary>Panel shown when a purchase is refused.</summary>
    public GameObject? notEnoughCashPanel;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this)) Destroy(Instance.GameObject);
        Instance = this;
        OnAwake();
    }

    partial void OnAwake();

    public void closeNotEnoughtCashPanel() => notEnoughCashPanel?.SetActive(false);

    internal static void ResetStatics() => Instance = null!;
}
