using Parkwise.Engine.Raylib;

namespace Parkwise.Engine.Raylib.Tests;

public class SoftwareGlThreadsTests
{
    [Theory]
    [InlineData(15, false, 14)]
    [InlineData(4, false, 3)]
    [InlineData(64, false, 63)]
    [InlineData(3, false, null)] // too few cores to give one up
    [InlineData(15, true, null)] // the player's own count stands
    public void The_window_keeps_a_core_of_its_own_unless_there_are_too_few_or_the_count_was_chosen(int cores, bool alreadySet, int? expected)
        => Assert.Equal(expected, SoftwareGlThreads.For(cores, alreadySet));
}
