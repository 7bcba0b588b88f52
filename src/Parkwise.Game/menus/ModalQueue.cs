namespace Parkwise.Game;

/// <summary>
/// The main menu's modals, in the order they open when several wait at once: the welcome-back card
/// of a returning launch first, then the daily reward, then the rating panel, then the unlock offer.
/// </summary>
public enum MenuModal { WelcomeBack, DailyReward, RateUs, Offer }

/// <summary>
/// One modal at a time on the main menu. Every modal opens through <see cref="Ask"/>: at once when
/// the screen is free, otherwise it waits, and the next one waiting opens on the first menu frame
/// that finds the screen free again, however the last one closed (its button, the back key, the
/// store taking its place). What counts as a taken screen is the owner's to say: an open modal, an ad
/// or loading cover, the store's card. The greetings asked for while the menu starts are gathered
/// until its first frame, so they open in <see cref="MenuModal"/> order whichever asked first.
/// </summary>
public sealed class ModalQueue(Func<bool> screenTaken)
{
    readonly List<(MenuModal Kind, Action Open)> waiting = [];
    bool started;

    /// <summary>The modals waiting their turn, in the order they will open.</summary>
    public IEnumerable<MenuModal> Waiting => waiting.Select(w => w.Kind);

    /// <summary>Nothing waits.</summary>
    public bool IsEmpty => waiting.Count == 0;

    /// <summary>Opens the modal now if the screen is free, or when it next is; a modal already waiting is asked for once.</summary>
    public void Ask(MenuModal kind, Action open)
    {
        foreach (var w in waiting)
            if (w.Kind == kind) return;
        int at = waiting.FindIndex(w => w.Kind > kind);
        waiting.Insert(at < 0 ? waiting.Count : at, (kind, open));
        if (started) Pump();
    }

    /// <summary>The menu's frame: opens the first modal waiting when the screen is free.</summary>
    public void Pump()
    {
        started = true;
        if (waiting.Count == 0 || screenTaken()) return;
        var (_, open) = waiting[0];
        waiting.RemoveAt(0);
        open();
    }
}
