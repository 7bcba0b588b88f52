using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The back key in a level (Escape, or the player's own; B on a pad) steps back one screen, as that
/// screen's own button would: on the control selection it is DONE, on the pause panel RESUME. While
/// driving the key pauses, as the pause button does; a pad's B does not, since its Start pauses.
/// The key is left to whatever else has the screen: a replay ends on it, the store's card and the ad
/// card take it themselves (no game frame runs behind a full-screen ad), and over the respawn offer,
/// a tap-to-continue layer or a loading cover it does nothing.
/// </summary>
public class LevelBackKey : Behaviour
{
    public GameManager Level = null!;

    /// <summary>The driving HUD's pause button: while it can be pressed, the key pauses.</summary>
    public Button PauseButton = null!;

    protected override void Update()
    {
        bool key = Input.GetKeyDown(KeyBindings.KeyOf(PlayAction.Back));
        if (!key && !PadInput.BackDown) return;
        if (Level == null || Store.Current is { IsShowing: true } || Covered()) return;
        var replay = ReplayPlayer.Instance;
        if (replay != null && replay.Playing is not null) return;

        if (Shown(Level.controlSelectionPanel)) Level.hideContolSelectionPanel();
        else if (Shown(Level.pausePanel)) Level.resume();
        else if (key && PauseButton != null && PauseButton.IsActiveAndEnabled && PauseButton.IsInteractable()) Level.pause();
    }

    bool Covered()
    {
        var m = Level;
        return Shown(m.respawnDialog) || Shown(m.TapToContinueNext) || Shown(m.TapToContinueRestart) || Shown(m.TapToContinueHome)
            || Shown(m.LoadingAd_Panel) || Shown(m.loadingPanel) || Shown(m.LoadingWithNoAnimation);
    }

    static bool Shown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
