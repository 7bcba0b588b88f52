using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The back key (Escape on the desktop, or the player's own; B on a pad): closes the topmost open menu panel as its own back button
/// would; on the main menu it opens the quit dialog, and on the quit dialog it closes it. It waits
/// while a cover or the store's card has the screen.
/// </summary>
public class MenuBackKey : Behaviour
{
    /// <summary>Panels from the topmost down, each with what its back button does.</summary>
    public readonly List<(GameObject Panel, Action Back)> Panels = [];

    /// <summary>While any of these is shown the key does nothing (loading and ad covers).</summary>
    public GameObject?[] Blockers = [];

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyBindings.KeyOf(PlayAction.Back)) && !PadInput.BackDown) return;
        if (Store.Current is { IsShowing: true }) return;
        foreach (var blocker in Blockers)
            if (blocker != null && blocker.ActiveInHierarchy) return;
        foreach (var (panel, back) in Panels)
        {
            if (panel == null || !panel.ActiveInHierarchy) continue;
            back();
            return;
        }
        if (MainMenuManager.Instance != null) MainMenuManager.Instance.backPressed();
    }
}
