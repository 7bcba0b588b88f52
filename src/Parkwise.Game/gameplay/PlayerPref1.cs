using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>A trigger that writes 1 under its key when the vehicle arrives.</summary>
public class PlayerPref1 : Behaviour
{
    public string Key = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(VehicleBuilder.PlayerTag) && Key.Length > 0) Prefs.SetInt(Key, 1);
    }
}
