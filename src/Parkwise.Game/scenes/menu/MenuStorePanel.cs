/*
 * Builds the store screen a single time, hidden, and hands its parts to the objects that drive it:
 * the tab panels, highlights and screen go to the menu manager, the video counters to the coin
 * packs object. Nothing here decides which tab is open or pays anything; each button only forwards
 * its press to a method of one of those two. Product cards come from the manager's product list,
 * split by id prefix between the coin and bundle tabs. The menu scene must run Build before it
 * copies the cash texts and registers the back key, since both use what is filled in here.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The store panel: three tabs (coins, bundles, more games) with a highlight under the open one.
/// The screen is one column under the top bar: the title, the tab row (which shrinks to the column
/// when it is wider) and the open tab, whose cards wrap into as many centred lines as the width needs.
/// </summary>
public static class MenuStorePanel
{
    /// <summary>
    /// The gaps that Tab gives a wrapping row: the first between cards on a line, the second
    /// between lines.
    /// </summary>
    const float CardGap = 16f, LineGap = 18f;

    public static void Build(MainMenuManager m, IAPRewardedd packs, Transform canvas, List<Text> cashTexts)
    {
        var screen = MenuUi.Screen("inapStorePanel", canvas);
        var stage = MenuUi.Stage(screen.Transform).Transform;
        // The bar hangs on the stage, outside the column, so the column's top padding has to
        // reserve its height.
        MenuUi.TopBar(stage, "closeInapPanel", Ui.Call(m, x => x.closeInapPanel()), cashTexts);

        var column = MenuLayoutParts.Column("body", stage, 14f, new Padding(10f, 10f, MenuLayoutParts.TopBarHeight, 16f)).Transform;
        MenuLayoutParts.Label("title", column, new Vector2(400f, 62f), "STORE", Palette.Title - 8f, bold: true).Shadow = true;

        // This order is both the order on screen and the order in which the highlights are
        // unpacked below, so the two must change together.
        var tabs = new (string Name, string Label, Action Open)[]
        {
            ("showGoldPackages", "COINS", Ui.Call(m, x => x.showGoldPackages())),
            ("showBundles", "BUNDLES", Ui.Call(m, x => x.showBundles())),
            ("OpenMoreGame", "MORE GAMES", Ui.Call(m, x => x.OpenMoreGame())),
        };
        // The highlight hangs under its tab: the row keeps room for it below.
        var row = MenuLayoutParts.Row("tabs", column, 20f);
        row.Padding = new Padding(0f, 0f, 0f, 10f);
        // Three tabs of 250 with two gaps of 20 need 790, which fits the 1280-wide stage but not a
        // 720-wide one, where the row is scaled down.
        row.GameObject.AddComponent<FitInParent>();
        // The length must match the number of tabs, as the loop below writes one entry for each.
        var highlights = new GameObject[3];
        const float tabWidth = 250f;
        for (int i = 0; i < tabs.Length; i++)
        {
            var (name, label, open) = tabs[i];
            var tab = Ui.Button(name, row.Transform, Ui.Center, Vector2.Zero, new Vector2(tabWidth, 56f), label, Palette.Neutral, open);
            // As a child of the button the mark scales with it; at 190 wide it ends 30 short of
            // the tab on either side.
            var mark = Ui.Image(Ui.Element("highlight", tab.Transform, Ui.BottomCenter, new Vector2(0f, -8f), new Vector2(tabWidth - 60f, 6f)), Palette.Accent, ImageShape.RoundedRectangle, 3f);
            mark.RaycastTarget = false;
            highlights[i] = mark.GameObject;
        }
        (m.goldButtonHighlighter, m.bundlesButtonHighlighter, m.moreButtonhilight) = (highlights[0], highlights[1], highlights[2]);

        m.GoldPackagesPanel = GoldTab(m, packs, column);
        m.bundlesPanel = BundlesTab(m, column);
        m.moreGamesPanel = MoreGamesTab(m, column);
        m.inapStorePanel = screen.GameObject;
    }

    // A tab is a wrapping row of cards in the column; hidden, it takes no room.
    static Transform Tab(string name, Transform column)
    {
        var tab = MenuLayoutParts.WrapRow(name, column, CardGap, LineGap);
        tab.GameObject.SetActive(false);
        return tab.Transform;
    }

    // Two lines: coin packs to buy (and a free 500 for one video), and packs paid after several videos.
    static GameObject GoldTab(MainMenuManager m, IAPRewardedd packs, Transform column)
    {
        var tab = Tab("GoldPackagesPanel", column);
        // The prefix test is case-sensitive, and the bundles tab uses its exact opposite, so a
        // product lands in one tab and not in both.
        var buy = MainMenuManager.Products.Where(p => p.Id.StartsWith("gold", StringComparison.Ordinal)).ToArray();
        var cardSize = new Vector2(212f, 196f);
        // The pile grows with the position in the list, not with the amount, so the products have
        // to be listed from the smallest pack to the biggest.
        for (int i = 0; i < buy.Length; i++) CoinCard(m, tab, buy[i], cardSize, coins: i + 1);

        var free = MenuLayoutParts.Card("freeCoins", tab, cardSize, 8f).Transform;
        free.GetComponent<Image>()!.OutlineColor = Palette.Primary;
        MenuLayoutParts.Label("title", free, new Vector2(184f, 32f), "FREE", Palette.Body, bold: true, color: Palette.Primary);
        var reward = MenuLayoutParts.Row("reward", free, 8f).Transform;
        MenuUi.Coin(reward, Ui.Center, Vector2.Zero, 48f);
        // The 500 is only drawn here; it is not passed to the button's call below, so the label
        // must be kept equal to what that call pays.
        MenuLayoutParts.Label("amount", reward, new Vector2(80f, 48f), CoinFormat.Text(500), Palette.ButtonText, bold: true, color: Palette.Coin, align: TextAnchor.MiddleLeft);
        Ui.Button("showRewardedVideo", free, Ui.Center, Vector2.Zero, new Vector2(170f, 48f), "WATCH AD", Palette.Primary, Ui.Call(m, x => x.showRewardedVideo()));

        // Video packs: 2, 3, 4 or 5 videos, counted across visits, pay 1,000 to 4,000 coins; they start a line of their own.
        var videoPacks = new (int Option, int Videos, int Coins)[] { (3, 2, 1000), (4, 3, 2000), (5, 4, 3000), (6, 5, 4000) };
        // Holds the counter texts in the order of the packs above, which the assignment after the
        // loop relies on.
        var counts = new Text[videoPacks.Length];
        for (int i = 0; i < videoPacks.Length; i++)
        {
            // Only the option reaches the packs object; videos and coins are just shown on the
            // card. The option is one more than the number in the counter's name: option 3 is the
            // 2-video card and fills Gold2Text.
            var (option, videos, coins) = videoPacks[i];
            var card = MenuLayoutParts.Card($"videoPack{videos}", tab, new Vector2(270f, 180f), 8f).Transform;
            card.GetComponent<Image>()!.OutlineColor = Palette.Accent.WithAlpha(0.6f);
            card.GetComponent<FlowLayout>()!.Padding = new Padding(10f, 10f, 14f, 14f);
            // Only the first card needs the break, the rest wrap by width: four of 270 with gaps
            // of 16 take 1128 and share a line on a wide stage, while a 720-wide one holds two.
            if (i == 0) card.GameObject.AddComponent<LineBreak>();
            var head = MenuLayoutParts.Row("head", card, 10f).Transform;
            MenuUi.Coin(head, Ui.Center, Vector2.Zero, 44f);
            MenuLayoutParts.Label("amount", head, new Vector2(130f, 48f), CoinFormat.Text(coins), Palette.Heading - 4f, bold: true, color: Palette.Coin, align: TextAnchor.MiddleLeft).Shadow = true;
            MenuLayoutParts.Label("label", card, new Vector2(242f, 30f), $"Watch {videos} videos", Palette.Small, color: Palette.TextMuted);
            var progressRow = MenuLayoutParts.Row("progressRow", card, 6f).Transform;
            var progress = Ui.Element("progress", progressRow, Ui.Center, Vector2.Zero, new Vector2(84f, 40f));
            Ui.Image(progress, Palette.Neutral, ImageShape.RoundedRectangle, 12f).RaycastTarget = false;
            counts[i] = Ui.Text(Ui.Stretched($"Gold{option - 1}Text", progress.Transform), "0", Palette.Body, bold: true);
            MenuLayoutParts.Label("of", progressRow, new Vector2(36f, 40f), "/ " + videos, Palette.Body, bold: true, color: Palette.TextMuted, align: TextAnchor.MiddleLeft);
            // The option is declared inside the loop body, so each button keeps its own value
            // instead of sharing the last one.
            var watch = Ui.Button($"showRewardedVideo({option})", progressRow, Ui.Center, Vector2.Zero, new Vector2(118f, 44f), "WATCH", Palette.Accent, Ui.Call(packs, x => x.showRewardedVideo(option)));
            // The tab is already inactive at this point, hence the search that includes inactive
            // objects.
            watch.GetComponentInChildren<Text>(true)!.FontSize = Palette.Body;
        }
        (packs.Gold2Text, packs.Gold3Text, packs.Gold4Text, packs.Gold5Text) = (counts[0], counts[1], counts[2], counts[3]);
        return tab.GameObject;
    }

    /// <summary>
    /// Takes every product whose id does not start with "gold", so a new product of another kind
    /// appears here without further code.
    /// </summary>
    static GameObject BundlesTab(MainMenuManager m, Transform column)
    {
        var tab = Tab("bundlesPanel", column);
        foreach (var bundle in MainMenuManager.Products.Where(p => !p.Id.StartsWith("gold", StringComparison.Ordinal)))
        {
            var card = MenuLayoutParts.Card(bundle.Id + "Card", tab, new Vector2(270f, 330f), 16f).Transform;
            // An id without a case of its own gets the star.
            var icon = bundle.Id switch { "unlockAllCars" => MenuArt.Car, "removeAds" => MenuArt.Exit, "unlockAllLevels" => MenuArt.Flag, _ => MenuArt.Star };
            Ui.Icon(card, icon, new Vector2(90f, 90f), color: Palette.Accent);
            MenuLayoutParts.Label("title", card, new Vector2(246f, 70f), bundle.Title, Palette.Small, bold: true).Wrap = true;
            BuyButton(m, card, bundle, new Vector2(220f, 56f));
        }
        return tab.GameObject;
    }

    static GameObject MoreGamesTab(MainMenuManager m, Transform column)
    {
        var tab = Tab("moreGamesPanel", column);
        // Op names both the card and its button, and the colour is shared by the art and the
        // button.
        var games = new (string Op, string Title, string Body, Color Color, Action Open)[]
        {
            ("OnHighwayCar", "HIGHWAY CAR", "Weave through traffic", Palette.Secondary, Ui.Call(m, x => x.OnHighwayCar())),
            ("BusLink", "CITY BUS", "Every stop on time", Palette.Primary, Ui.Call(m, x => x.BusLink())),
            ("TruckGameLink", "TRUCK DRIVER", "Heavy loads, tight docks", Palette.Danger, Ui.Call(m, x => x.TruckGameLink())),
        };
        // Replaces the card gap for this tab only; the gap between lines stays as Tab set it.
        tab.GetComponent<FlowLayout>()!.Spacing = 30f;
        foreach (var (op, title, body, color, open) in games)
        {
            var card = MenuLayoutParts.Card(op + "Card", tab, new Vector2(290f, 300f), 10f).Transform;
            var art = Ui.Image(Ui.Element("art", card, Ui.Center, Vector2.Zero, new Vector2(250f, 110f)), color, ImageShape.RoundedRectangle, 12f);
            art.RaycastTarget = false;
            Ui.Icon(art.Transform, MenuArt.Car, new Vector2(96f, 96f));
            MenuLayoutParts.Label("title", card, new Vector2(260f, 36f), title, Palette.Body, bold: true);
            MenuLayoutParts.Label("body", card, new Vector2(260f, 28f), body, Palette.Small, color: Palette.TextMuted);
            Ui.Button(op, card, Ui.Center, Vector2.Zero, new Vector2(200f, 52f), "GET IT", color, open);
        }
        // Under the cards, on a line of its own.
        var all = Ui.Button("showMoreGames", tab, Ui.Center, Vector2.Zero, new Vector2(300f, 52f), "ALL OUR GAMES", Palette.Neutral, Ui.Call(m, x => x.showMoreGames()));
        // Three cards, their gaps and this button add up to 930 + 30 + 300 = 1260, exactly the
        // column's inside on a 1280-wide stage, so without the break it could end up beside the
        // cards.
        all.GameObject.AddComponent<LineBreak>();
        return tab.GameObject;
    }

    // A coin pack: a small pile (one coin more for each bigger pack), the amount and the price on its buy button.
    static void CoinCard(MainMenuManager m, Transform tab, StoreProduct product, Vector2 size, int coins)
    {
        var card = MenuLayoutParts.Card(product.Id + "Card", tab, size, 6f).Transform;
        const float coin = 48f;
        // The coins overlap by two thirds; every second one sits a little higher.
        var pile = MenuLayoutParts.Row("pile", card, -coin * 0.65f).Transform;
        // Each further coin adds 48 - 31.2 = 16.8 to the width, so a pile of three is 81.6 wide.
        for (int c = 0; c < coins; c++)
        {
            // The slot is 6 taller than its coin, which is what lifts the odd coins: they sit at
            // the top of the slot, the even ones at the bottom.
            var slot = Ui.Element("coinSlot" + c, pile, Ui.Center, Vector2.Zero, new Vector2(coin, coin + 6f));
            MenuUi.Coin(slot.Transform, c % 2 == 1 ? Ui.TopCenter : Ui.BottomCenter, Vector2.Zero, coin, "coin" + c);
        }
        // Shows the title up to its first space, so a coin product's title must begin with the
        // amount; a title without a space is shown whole.
        MenuLayoutParts.Label("amount", card, new Vector2(size.X - 20f, 40f), product.Title.Split(' ')[0], Palette.ButtonText, bold: true, color: Palette.Coin);
        // On a 212-wide card this gives 170, the same width as the button on the free card.
        var buy = BuyButton(m, card, product, new Vector2(size.X - 42f, 48f));
        buy.GetComponentInChildren<Text>(true)!.FontSize = Palette.Body;
    }

    // The buy button of a product card goes through the store, which asks the player to confirm.
    static Button BuyButton(MainMenuManager m, Transform card, StoreProduct product, Vector2 size)
        => Ui.Button($"BuyProduct({product.Id})", card, Ui.Center, Vector2.Zero, size, product.PriceLabel, Palette.Primary, Ui.Call(m, x => x.BuyProduct(product.Id)));
}
