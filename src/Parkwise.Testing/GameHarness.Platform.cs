using Parkwise.Game;

namespace Parkwise.Testing;

public sealed partial class GameHarness
{
    readonly ScriptedWallClock wallClock = new();

    /// <summary>The calendar time the game sees; it stands still while frames run.</summary>
    public DateTime Now => wallClock.Now;

    /// <summary>Sets the calendar time the game sees (local time).</summary>
    public void SetNow(DateTime now) => wallClock.Now = now;

    /// <summary>Moves the calendar time the game sees (backwards with a negative span).</summary>
    public void AdvanceClock(TimeSpan by) => wallClock.Now += by;

    /// <summary>The simulated store the game is running with: what is on its card, confirm and cancel.</summary>
    public SimulatedStore Store => Parkwise.Game.Store.Current as SimulatedStore
        ?? throw new InvalidOperationException("The store starts when the game boots.");
}
