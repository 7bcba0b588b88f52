/*
 * Plays the classic menu as a player would, from launch to a chosen course, a link, a quit
 * question or a change of arrangement. Most tests launch with no scene given, so they also rely on
 * the arrangement opening on its menu. What would leave the game is only recorded by the harness,
 * as opened addresses or a quit request, and is checked there.
 */
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Classic;

public class ClassicMenuTests : IDisposable
{
    GameHarness? game;

    public void Dispose() => game?.Dispose();

    [Fact]
    public void The_arrangement_opens_on_its_menu_with_a_turning_display_car()
    {
        game = ClassicGame.Start();
        Assert.Equal(ClassicScenes.Menu, game.ActiveScene);
        Assert.True(game.IsActive("mainMenu"));
        var menu = EngineObject.FindObjectOfType<MainMenu>()!;
        Assert.Equal(4, menu.carTyres.Count(t => t != null));
        var before = menu.carTyres[0]!.Transform.LocalRotation;
        game.RunFrames(1);
        Assert.NotEqual(before, menu.carTyres[0]!.Transform.LocalRotation);
    }

    [Fact]
    public void A_reached_level_lifts_only_the_lock_image_of_the_level_after_it()
    {
        game = ClassicGame.Start(null, ("LEVEL05", 1));
        game.Click("PlayGameButton");
        Assert.True(game.IsActive("levelSelectionMenu"));
        var locks = EngineObject.FindObjectOfType<MainMenu>()!.locks;
        Assert.False(locks[6]!.ActiveInHierarchy);
        // The locks array is indexed by level number, so locks[6] belongs to level 6. The loop
        // starts at 2, the first level checked for a lock.
        for (int n = 2; n <= MainMenu.MenuLevels; n++)
            if (n != 6) Assert.True(locks[n]!.ActiveInHierarchy, $"the lock of level {n} should stay");
    }

    [Fact]
    public void A_tile_plays_its_course_in_the_classic_game_scene()
    {
        // LEVEL16 lifts the lock of tile 17. The menu has 30 tiles for 15 courses, so tile 17
        // starts course 17 - 15 = 2.
        game = ClassicGame.Start(null, ("LEVEL16", 1));
        game.Click("PlayGameButton");
        game.Click("ClassicLevel(17)"); // the second lap's second course
        game.RunFrames(3);
        Assert.Equal(ClassicScenes.Game, game.ActiveScene);
        Assert.Equal([2], ClassicGame.ActiveLevels(game));
        Assert.False(game.IsActive("MainMenuPannel"));
    }

    [Fact]
    public void Escape_asks_to_quit_and_no_closes_the_question()
    {
        game = ClassicGame.Start();
        game.KeyDown(Key.Escape);
        // The key must stay down for a frame, since the menu sees the press only when a frame
        // runs.
        game.RunFrames(1);
        game.KeyUp(Key.Escape);
        Assert.True(game.IsActive("quitGamePanel"));
        game.Click("QuitGameNo");
        Assert.False(game.IsActive("quitGamePanel"));
        Assert.False(game.Runtime.QuitRequested);
    }

    [Fact]
    public void The_links_open_the_classic_pages()
    {
        game = ClassicGame.Start();
        game.Click("RateUsButton");
        game.Click("PrivacyButton");
        // The whole list is compared, so the order of the clicks counts and an extra page would
        // fail the test.
        Assert.Equal([ClassicScenes.RateUsLink, ClassicScenes.PrivacyLink], game.OpenedUrls);
    }

    [Fact]
    public void The_way_back_asks_the_host_for_the_main_arrangement()
    {
        game = ClassicGame.Start();
        game.Click("mainArrangement");
        // Changing arrangement is a quit request together with the name of the arrangement to
        // start next, so both halves are needed.
        Assert.True(game.Runtime.QuitRequested);
        Assert.Equal(Arrangements.Main, game.Runtime.RestartArrangement);
    }

    [Fact]
    public void The_main_menus_classic_entry_asks_the_host_for_the_classic_arrangement()
    {
        // This test starts in the main arrangement, because it checks the way in the opposite
        // direction.
        game = Menus.MenuGame.Veteran();
        game.Click("classicArrangement");
        Assert.True(game.Runtime.QuitRequested);
        Assert.Equal(Arrangements.Classic, game.Runtime.RestartArrangement);
    }
}
