using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The menu scene (build index 1): the main menu's controller with its panels, the level selection,
/// the garage with its showroom, the first-run tutorial, the sound player, the reward dispatcher with
/// its video controller and coin packs, the daily-reward calendar, and the back key.
/// </summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        var canvas = MenuUi.Canvas("MenuCanvas", sortOrder: 0).Transform;
        var dialogs = MenuUi.Canvas("DialogCanvas", sortOrder: 10).Transform;
        var covers = MenuUi.Canvas("CoverCanvas", sortOrder: 30).Transform;
        var cash = new List<Text>();

        var menu = new GameObject("MainMenuManager").AddComponent<MainMenuManager>();
        menu.SettingExitAds = true;
        var levels = new GameObject("LevelsManager").AddComponent<LevelsManager>();
        var sound = GameSounds.Build(isGameplay: false);
        // The coin packs count their videos beside the reward dispatcher.
        var packs = SceneRewards.Build().AddComponent<IAPRewardedd>();

        var garage = MenuGarage.Build(canvas, cash);
        var dailyButton = MenuMainPanels.BuildMainMenu(menu, garage, canvas, cash);
        MenuMainPanels.BuildModeSelection(menu, levels, canvas, cash);
        var tutorial = MenuLevelSelection.Build(menu, levels, canvas, cash);
        MenuStorePanel.Build(menu, packs, canvas, cash);
        // The refusal panel sits with the dialogs, above the garage.
        garage.notEnoughCashPanel!.Transform.SetParent(dialogs, worldPositionStays: false);

        var (aids, play) = MenuMainPanels.BuildSettings(menu, sound, dialogs);
        MenuMainPanels.BuildQuit(menu, dialogs);
        MenuMainPanels.BuildRateUs(menu, dialogs);
        menu.DailyRewardPanel = DailyRewardPanel.Build(dialogs, menu);
        var offer = MenuMainPanels.BuildUnlockEverything(menu, dialogs);
        MenuMainPanels.BuildCovers(menu, packs, covers);
        menu.cashTexts = [.. cash];

        tutorial.DailyRewardPanel = menu.DailyRewardPanel;
        tutorial.DailyRewardButton = dailyButton;
        tutorial.TimeMode = menu.TimeMode;
        BuildBackKey(menu, levels, garage, offer, aids, play);
        ButtonClicks.AddTo(canvas, dialogs, covers);
    }

    static void BuildBackKey(MainMenuManager m, LevelsManager levels, VehicleManager garage, GameObject offer, GameObject aids, PlaySettingsPanels.Panels play)
    {
        var key = new GameObject("MenuBackKey").AddComponent<MenuBackKey>();
        key.Blockers = [m.loadingPanel, m.AdPanel];
        void Add(GameObject? panel, Action back)
        {
            if (panel != null) key.Panels.Add((panel, back));
        }
        Add(m.CoinsReward, () => m.CoinsReward?.SetActive(false));
        Add(garage.notEnoughCashPanel, garage.closeNotEnoughtCashPanel);
        Add(m.quitPanel, m.quitNo);
        Add(aids, () => aids.SetActive(false));
        Add(play.Reset, play.Menu.CloseReset);
        Add(play.Keys, play.Menu.CloseKeys);
        Add(play.Feel, play.Menu.CloseFeel);
        Add(m.soundSettingPanel, m.closeSoundAndControlSettingPanel);
        Add(m.controllerSettingPanel, m.closeSoundAndControlSettingPanel);
        Add(m.settingPanel, m.closeSettingPanel);
        Add(m.RateUsPanel, m.closeRateUs);
        Add(offer, () => offer.SetActive(false));
        Add(m.DailyRewardPanel, m.onDailyRewardBack);
        Add(m.inapStorePanel, m.closeInapPanel);
        Add(garage.garagePanel, garage.backFromGarage);
        // The first visit too: its guidance has a back button of its own.
        Add(levels.levelSelectionPanel, levels.backFromLevelSelection);
        Add(m.ModesSelectionPanel, m.closeModeSelection);
    }
}
