using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Shows the last-chance button while the player drives with exactly one hit left.</summary>
public class RespawnOfferButton : Behaviour
{
    public GameObject? button;

    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (button == null || manager == null) return;
        bool driving = manager.GamePlayCanvas != null && manager.GamePlayCanvas.ActiveSelf
            && !(manager.respawnDialog != null && manager.respawnDialog.ActiveSelf);
        bool show = driving && manager.canHit && manager.hitCount == manager.hitLimit - 1;
        if (button.ActiveSelf != show) button.SetActive(show);
    }
}
