using Parkwise.Game;

namespace Parkwise.Game.Tests.Scenes;

public class LevelFileTests
{
    [Fact]
    public void Shipped_file_loads_every_level_clean()
    {
        var set = LevelFile.LoadShipped();
        Assert.Empty(set.Faults);
        Assert.Equal(10, set.Count);
        Assert.All(set.Levels, l => Assert.NotNull(l));
        Assert.Equal(LevelTheme.Rain, set.Levels[6]!.Theme);
        Assert.All(set.Levels, l => Assert.True(l!.Slot.Contains(l.Route[^1].Position)));
    }
}
