using Parkwise.Game;

namespace Parkwise.Testing;

/// <summary>A wall clock that stands still until a test sets it or moves it on.</summary>
public sealed class ScriptedWallClock : IWallClock
{
    public DateTime Now { get; set; }
}
