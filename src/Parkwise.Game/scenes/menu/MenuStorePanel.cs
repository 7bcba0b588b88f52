/*
 * Builds the store screen hidden and leaves its panels, tab highlights and video counters in
 * fields of the two controllers passed in. Build lays out the title and tab buttons, then GoldTab,
 * BundlesTab and MoreGamesTab each take an area from Tab and fill it. GoldTab and BundlesTab split
 * MainMenuManager.Products between them by id prefix and draw each product through Card. Elements
 * are first placed for a wide window; MenuUi.Tall then records that place and adds the one for
 * tall windows, with InRows working out the wrapped positions. Buttons call MainMenuManager,
 * except those of the video packs, which call IAPRewardedd.
 */
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The store panel: three tabs (coins, bundles, more games) with a highlight under the open one. On a
/// tall window the tabs shrink to fit the column and each tab's cards wrap into rows.
/// </summary>
public static class MenuStorePanel
{
    /// <summary>
    /// The top bar adds its coin counter to cashTexts, so this has to run before the caller copies
    /// that list into m.cashTexts; a counter added later would be missing from the copy.
    /// </summary>
    public static void Build(MainMenuManager m, IAPRewardedd packs, Transform canvas, List<Text> cashTexts)
    {
        var screen = MenuUi.Screen("inapStorePanel", canvas);
        var stage = MenuUi.Stage(screen.Transform).Transform;
        MenuUi.TopBar(stage, "closeInapPanel", Ui.Call(m, x => x.closeInapPanel()), cashTexts);
        // In the 720-wide column a centred title 400 wide would run into the coin counter at the
        // top left, so the tall place sits 40 lower.
        MenuUi.Tall(MenuUi.Title(stage, "STORE", Ui.TopCenter, new Vector2(0f, -64f), 400f, Palette.Title - 8f), Ui.TopCenter, new Vector2(0f, -104f));

        var tabs = new (string Name, string Label, Action Open)[]
        {
            ("showGoldPackages", "COINS", Ui.Call(m, x => x.showGoldPackages())),
            ("showBundles", "BUNDLES", Ui.Call(m, x => x.showBundles())),
            ("OpenMoreGame", "MORE GAMES", Ui.Call(m, x => x.OpenMoreGame())),
        };
        // Same order as tabs: the index links a highlight to its button here and to its manager
        // field after the loop, so reordering the tabs means changing that assignment too.
        var highlights = new GameObject[3];
        const float tabWidth = 250f;
        for (int i = 0; i < tabs.Length; i++)
        {
            var (name, label, open) = tabs[i];
            // The middle tab has offset zero: with a pitch of 270 the three stand at -270, 0 and
            // 270. The (i - 1) centres exactly three tabs.
            var tab = Ui.Button(name, stage, Ui.TopCenter, new Vector2((i - 1) * (tabWidth + 20f), -150f), new Vector2(tabWidth, 56f), label, Palette.Neutral, open);
            // The size stays 250 and the scale shrinks the tab with its label and highlight, so
            // the pitch uses the scaled width: 250 * 0.86 + 12 = 227. The row is then 669 wide and
            // fits the 720 column.
            MenuUi.Tall(tab, Ui.TopCenter, new Vector2((i - 1) * (tabWidth * TallTabScale + 12f), -192f), scale: TallTabScale);
            // As a child of the tab, the mark moves and scales with it. It ignores touches, so it
            // can't take a press meant for the button.
            var mark = Ui.Image(Ui.Element("highlight", tab.Transform, Ui.BottomCenter, new Vector2(0f, -8f), new Vector2(tabWidth - 60f, 6f)), Palette.Accent, ImageShape.RoundedRectangle, 3f);
            mark.RaycastTarget = false;
            highlights[i] = mark.GameObject;
        }
        (m.goldButtonHighlighter, m.bundlesButtonHighlighter, m.moreButtonhilight) = (highlights[0], highlights[1], highlights[2]);

        // Each tab comes back inactive, as is the screen itself, so nothing of the store shows
        // until these objects are activated through the fields set here.
        m.GoldPackagesPanel = GoldTab(m, packs, stage);
        m.bundlesPanel = BundlesTab(m, stage);
        m.moreGamesPanel = MoreGamesTab(m, stage);
        m.inapStorePanel = screen.GameObject;
    }

    const float TallTabScale = 0.86f;

    /// <summary>A tab's area on a tall window: the column under the tabs.</summary>
    static readonly Vector2 TallTab = new(700f, 860f);

    /// <summary>
    /// The tabs share one area and would cover each other if shown together, hence the inactive
    /// start. The wide place must be set before MenuUi.Tall is called, because that call saves the
    /// current place as the wide one.
    /// </summary>
    static RectTransform Tab(string name, Transform stage)
    {
        var rect = Ui.Element(name, stage, Ui.Center, new Vector2(0f, -70f), new Vector2(1160f, 420f));
        MenuUi.Tall(rect, Ui.Center, new Vector2(0f, -130f), TallTab);
        rect.GameObject.SetActive(false);
        return rect;
    }

    /// <summary>Where card <paramref name="index"/> of <paramref name="count"/> stands in rows of <paramref name="perRow"/>, the last row centred.</summary>
    static Vector2 InRows(int index, int count, int perRow, Vector2 step, float top)
    {
        // Only the last row can hold fewer than perRow cards, and inRow is what centres it. For
        // card 4 of 5 in rows of 3, row is 1, inRow 2 and column 1; with a step of 228 by 216 and
        // top 318 it lands at x = 0.5 * 228 = 114, y = 102. The index must be below count.
        int row = index / perRow, inRow = Math.Min(perRow, count - row * perRow), column = index % perRow;
        return new Vector2((column - (inRow - 1) / 2f) * step.X, top - row * step.Y);
    }

    // Two rows: coin packs to buy (and a free 500 for one video), and packs paid after several videos.
    static GameObject GoldTab(MainMenuManager m, IAPRewardedd packs, Transform stage)
    {
        var tab = Tab("GoldPackagesPanel", stage).Transform;
        // The "gold" prefix alone decides which tab a product goes to; BundlesTab takes the rest.
        // Where keeps the order of Products, which therefore sets both the card positions and the
        // size of the coin piles.
        var buy = MainMenuManager.Products.Where(p => p.Id.StartsWith("gold", StringComparison.Ordinal)).ToArray();
        var cardSize = new Vector2(212f, 196f);
        float step = cardSize.X + 16f;
        // Starting two steps left of centre balances a row of five cards, that is four packs and
        // the free one: -456 to 456, 1124 wide in an area of 1160. Another number of packs would
        // leave the row off centre.
        float x0 = -2f * step;
        // Tall: the packs and the free coins in rows of three, the video packs in rows of two under them.
        int cards = buy.Length + 1;
        // The coin cards have room for two tall rows, at 318 and 102. A third, at -114, would run
        // into the video packs, whose first row is at -110.
        var tallStep = new Vector2(cardSize.X + 16f, cardSize.Y + 20f);
        for (int i = 0; i < buy.Length; i++)
            MenuUi.Tall(Card(m, tab, buy[i], new Vector2(x0 + i * step, 106f), cardSize, coinsOnCard: i + 1), Ui.Center, InRows(i, cards, 3, tallStep, 318f));

        var free = Ui.Element("freeCoins", tab, Ui.Center, new Vector2(x0 + buy.Length * step, 106f), cardSize);
        // The free card takes the index after the last pack, which is why cards is one more than
        // buy.Length.
        MenuUi.Tall(free, Ui.Center, InRows(buy.Length, cards, 3, tallStep, 318f));
        Ui.Panel(free).OutlineColor = Palette.Primary;
        Ui.Text(Ui.Element("title", free.Transform, Ui.TopCenter, new Vector2(0f, -14f), new Vector2(190f, 32f)), "FREE", Palette.Body, bold: true, color: Palette.Primary);
        MenuUi.Coin(free.Transform, Ui.Center, new Vector2(0f, 26f), 52f);
        Ui.Text(Ui.Element("amount", free.Transform, Ui.Center, new Vector2(0f, -22f), new Vector2(190f, 36f)), "500", Palette.ButtonText, bold: true, color: Palette.Coin);
        // Same size and offset as the buy button on a small product card (212 - 42 = 170 wide, 48
        // high, 14 from the bottom), so the buttons line up across the row.
        Ui.Button("showRewardedVideo", free.Transform, Ui.BottomCenter, new Vector2(0f, 14f), new Vector2(170f, 48f), "WATCH AD", Palette.Primary, Ui.Call(m, x => x.showRewardedVideo()));

        // Video packs: 2, 3, 4 or 5 videos, counted across visits, pay 1,000 to 4,000 coins.
        var videoPacks = new (int Option, int Videos, int Coins)[] { (3, 2, 1000), (4, 3, 2000), (5, 4, 3000), (6, 5, 4000) };
        // Filled in the order of videoPacks, which the assignment after the loop relies on to give
        // each counter to its own field of packs.
        var counts = new Text[videoPacks.Length];
        var packSize = new Vector2(270f, 180f);
        float packStep = packSize.X + 18f;
        for (int i = 0; i < videoPacks.Length; i++)
        {
            var (option, videos, coins) = videoPacks[i];
            // Subtracting 1.5 centres four cards: at a step of 288 they stand at -432, -144, 144
            // and 432. A fifth pack would need another offset.
            var card = Ui.Element($"videoPack{videos}", tab, Ui.Center, new Vector2((i - 1.5f) * packStep, -106f), packSize);
            MenuUi.Tall(card, Ui.Center, InRows(i, videoPacks.Length, 2, new Vector2(packStep, packSize.Y + 18f), -110f));
            Ui.Panel(card).OutlineColor = Palette.Accent.WithAlpha(0.6f);
            MenuUi.Coin(card.Transform, Ui.TopLeft, new Vector2(18f, -18f), 44f);
            // The invariant culture keeps the comma grouping, as in "1,000", whatever the device's
            // language.
            var amount = Ui.Text(Ui.Element("amount", card.Transform, Ui.TopLeft, new Vector2(72f, -16f), new Vector2(180f, 48f)), coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Palette.Heading - 4f, bold: true, color: Palette.Coin, align: TextAnchor.MiddleLeft);
            amount.Shadow = true;
            Ui.Text(Ui.Element("label", card.Transform, Ui.Center, new Vector2(0f, 4f), new Vector2(250f, 30f)), $"Watch {videos} videos", Palette.Small, color: Palette.TextMuted);
            var progress = Ui.Element("progress", card.Transform, Ui.Center, new Vector2(-70f, -52f), new Vector2(96f, 40f));
            Ui.Image(progress, Palette.Neutral, ImageShape.RoundedRectangle, 12f).RaycastTarget = false;
            // The option is one above the number of videos, so option 3 gives Gold2Text, the
            // counter of the two-video pack. The "0" is only the text it is built with.
            counts[i] = Ui.Text(Ui.Stretched($"Gold{option - 1}Text", progress.Transform), "0", Palette.Body, bold: true);
            Ui.Text(Ui.Element("of", card.Transform, Ui.Center, new Vector2(-2f, -52f), new Vector2(40f, 40f)), "/ " + videos, Palette.Body, bold: true, color: Palette.TextMuted).Alignment = TextAnchor.MiddleLeft;
            // The option is declared inside the loop, so each button's callback keeps its own
            // value instead of sharing the last one.
            var watch = Ui.Button($"showRewardedVideo({option})", card.Transform, Ui.Center, new Vector2(66f, -52f), new Vector2(118f, 44f), "WATCH", Palette.Accent, Ui.Call(packs, x => x.showRewardedVideo(option)));
            watch.GetComponentInChildren<Text>(true)!.FontSize = Palette.Body;
        }
        (packs.Gold2Text, packs.Gold3Text, packs.Gold4Text, packs.Gold5Text) = (counts[0], counts[1], counts[2], counts[3]);
        return tab.GameObject;
    }

    static GameObject BundlesTab(MainMenuManager m, Transform stage)
    {
        var tab = Tab("bundlesPanel", stage).Transform;
        // The complement of GoldTab's filter: a new product whose id lacks the "gold" prefix
        // appears here without further changes.
        var bundles = MainMenuManager.Products.Where(p => !p.Id.StartsWith("gold", StringComparison.Ordinal)).ToArray();
        float width = 270f, gap = 18f;
        // Centres any number of cards, but the width is limited: four take 1134 of the area's
        // 1160, and five would overflow it.
        float x0 = -(bundles.Length - 1) * (width + gap) / 2f;
        for (int i = 0; i < bundles.Length; i++)
        {
            var card = Card(m, tab, bundles[i], new Vector2(x0 + i * (width + gap), 0f), new Vector2(width, 330f), coinsOnCard: 0);
            // Rows of two stand at 174 and -174, evenly about the centre. A third row, at -522,
            // would fall outside the 860-high tall area.
            MenuUi.Tall(card, Ui.Center, InRows(i, bundles.Length, 2, new Vector2(width + gap, 330f + gap), 174f));
        }
        return tab.GameObject;
    }

    static GameObject MoreGamesTab(MainMenuManager m, Transform stage)
    {
        var tab = Tab("moreGamesPanel", stage).Transform;
        var games = new (string Op, string Title, string Body, Color Color, Action Open)[]
        {
            ("OnHighwayCar", "HIGHWAY CAR", "Weave through traffic", Palette.Secondary, Ui.Call(m, x => x.OnHighwayCar())),
            ("BusLink", "CITY BUS", "Every stop on time", Palette.Primary, Ui.Call(m, x => x.BusLink())),
            ("TruckGameLink", "TRUCK DRIVER", "Heavy loads, tight docks", Palette.Danger, Ui.Call(m, x => x.TruckGameLink())),
        };
        for (int i = 0; i < games.Length; i++)
        {
            var (op, title, body, color, open) = games[i];
            var card = Ui.Element(op + "Card", tab, Ui.Center, new Vector2((i - 1) * 320f, 30f), new Vector2(290f, 300f));
            // The third card is alone in its row, so InRows centres it: x = 0, y = 250 - 320 =
            // -70, under the first two at -160 and 160.
            MenuUi.Tall(card, Ui.Center, InRows(i, games.Length, 2, new Vector2(320f, 320f), 250f));
            Ui.Panel(card);
            var art = Ui.Image(Ui.Element("art", card.Transform, Ui.TopCenter, new Vector2(0f, -20f), new Vector2(250f, 110f)), color, ImageShape.RoundedRectangle, 12f);
            art.RaycastTarget = false;
            Ui.Icon(art.Transform, MenuArt.Car, new Vector2(96f, 96f));
            Ui.Text(Ui.Element("title", card.Transform, Ui.Center, new Vector2(0f, -10f), new Vector2(260f, 36f)), title, Palette.Body, bold: true);
            Ui.Text(Ui.Element("body", card.Transform, Ui.Center, new Vector2(0f, -44f), new Vector2(260f, 28f)), body, Palette.Small, color: Palette.TextMuted);
            Ui.Button(op, card.Transform, Ui.BottomCenter, new Vector2(0f, 22f), new Vector2(200f, 52f), "GET IT", color, open);
        }
        // On a wide window the button sits in the strip under the cards, which are raised by 30 to
        // make room for it.
        var all = Ui.Button("showMoreGames", tab, Ui.BottomCenter, new Vector2(0f, 10f), new Vector2(300f, 52f), "ALL OUR GAMES", Palette.Neutral, Ui.Call(m, x => x.showMoreGames()));
        // Tall: close under the last card rather than at the foot of the column.
        MenuUi.Tall(all, Ui.BottomCenter, new Vector2(0f, 120f));
        return tab.GameObject;
    }

    // A product card: its title, a picture, its price and a buy button that goes through the store.
    static RectTransform Card(MainMenuManager m, Transform parent, StoreProduct product, Vector2 position, Vector2 size, int coinsOnCard)
    {
        var card = Ui.Element(product.Id + "Card", parent, Ui.Center, position, size);
        Ui.Panel(card);
        // The height picks the layout: coin packs, 196 high, get the compact one and bundles, 330
        // high, the roomy one.
        bool small = size.Y < 250f;
        if (coinsOnCard > 0)
        {
            // A small pile: one coin more for each bigger pack.
            float coin = small ? 48f : 64f;
            // Neighbouring coins overlap, shifted by 0.35 of their size, and odd ones sit 6
            // higher. Three small coins stand at x = -16.8, 0 and 16.8, with y = 30, 36 and 30.
            for (int c = 0; c < coinsOnCard; c++)
                MenuUi.Coin(card.Transform, Ui.Center, new Vector2((c - (coinsOnCard - 1) / 2f) * coin * 0.35f, (small ? 30f : 50f) + c % 2 * 6f), coin, "coin" + c);
            // The card shows only the first word of the title as its amount, so a coin pack's
            // title has to begin with the number.
            var amount = product.Title.Split(' ')[0];
            Ui.Text(Ui.Element("amount", card.Transform, Ui.Center, new Vector2(0f, small ? -20f : -30f), new Vector2(size.X - 20f, 40f)), amount, small ? Palette.ButtonText : Palette.Heading, bold: true, color: Palette.Coin);
            if (!small) Ui.Text(Ui.Element("title", card.Transform, Ui.TopCenter, new Vector2(0f, -34f), new Vector2(size.X - 20f, 36f)), "COINS", Palette.Body, bold: true);
        }
        else
        {
            // Matches exact product ids; any other id gets the star.
            var icon = product.Id switch { "unlockAllCars" => MenuArt.Car, "removeAds" => MenuArt.Exit, "unlockAllLevels" => MenuArt.Flag, _ => MenuArt.Star };
            Ui.Icon(card.Transform, icon, new Vector2(90f, 90f), color: Palette.Accent).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 54f);
            var title = Ui.Text(Ui.Element("title", card.Transform, Ui.Center, new Vector2(0f, -18f), new Vector2(size.X - 24f, 70f)), product.Title, Palette.Small, bold: true);
            title.Wrap = true;
        }
        // The callback captures this call's product, so each card buys its own.
        var buy = Ui.Button($"BuyProduct({product.Id})", card.Transform, Ui.BottomCenter, new Vector2(0f, small ? 14f : 44f), new Vector2(size.X - (small ? 42f : 50f), small ? 48f : 56f), product.PriceLabel, Palette.Primary, Ui.Call(m, x => x.BuyProduct(product.Id)));
        if (small) buy.GetComponentInChildren<Text>(true)!.FontSize = Palette.Body;
        return card;
    }
}
