using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The store panel: three tabs (coins, bundles, more games) with a highlight under the open one.</summary>
public static class MenuStorePanel
{
    public static void Build(MainMenuManager m, Transform canvas, List<Text> cashTexts)
    {
        var screen = MenuUi.Screen("inapStorePanel", canvas);
        var stage = MenuUi.Stage(screen.Transform).Transform;
        MenuUi.Back("closeInapPanel", stage, Ui.Call(m, "closeInapPanel"));
        MenuUi.Title(stage, "STORE", Ui.TopCenter, new Vector2(0f, -64f), 400f, Palette.Title - 8f);
        cashTexts.Add(MenuUi.CoinCounter("cash", stage, Ui.TopLeft, new Vector2(124f, -32f)));

        var tabs = new (string Op, string Label, float X)[] { ("showGoldPackages", "COINS", -230f), ("showBundles", "BUNDLES", 0f), ("OpenMoreGame", "MORE GAMES", 230f) };
        var highlights = new GameObject[3];
        for (int i = 0; i < tabs.Length; i++)
        {
            var (op, label, x) = tabs[i];
            var tab = Ui.Button(op, stage, Ui.TopCenter, new Vector2(x, -150f), new Vector2(210f, 56f), label, Palette.Neutral, Ui.Call(m, op));
            var mark = Ui.Image(Ui.Element("highlight", tab.Transform, Ui.BottomCenter, new Vector2(0f, -8f), new Vector2(150f, 6f)), Palette.Accent, ImageShape.RoundedRectangle, 3f);
            mark.RaycastTarget = false;
            highlights[i] = mark.GameObject;
        }
        (m.goldButtonHighlighter, m.bundlesButtonHighlighter, m.moreButtonhilight) = (highlights[0], highlights[1], highlights[2]);

        m.GoldPackagesPanel = GoldTab(m, stage);
        m.bundlesPanel = BundlesTab(m, stage);
        m.moreGamesPanel = MoreGamesTab(m, stage);
        m.inapStorePanel = screen.GameObject;
    }

    static RectTransform Tab(string name, Transform stage)
    {
        var rect = Ui.Element(name, stage, Ui.Center, new Vector2(0f, -70f), new Vector2(1160f, 420f));
        rect.GameObject.SetActive(false);
        return rect;
    }

    static GameObject GoldTab(MainMenuManager m, Transform stage)
    {
        var tab = Tab("GoldPackagesPanel", stage).Transform;
        var packs = MainMenuManager.Products.Where(p => p.Id.StartsWith("gold", StringComparison.Ordinal)).ToArray();
        float width = 220f, gap = 18f;
        float x0 = -(packs.Length * (width + gap) + width) / 2f + width / 2f;
        for (int i = 0; i < packs.Length; i++)
            Card(m, tab, packs[i], new Vector2(x0 + i * (width + gap), 0f), new Vector2(width, 330f), coinsOnCard: i + 1);

        // A free pack: a short video pays 500 coins.
        var free = Ui.Element("freeCoins", tab, Ui.Center, new Vector2(x0 + packs.Length * (width + gap), 0f), new Vector2(width, 330f));
        Ui.Panel(free).OutlineColor = Palette.Primary;
        Ui.Text(Ui.Element("title", free.Transform, Ui.TopCenter, new Vector2(0f, -36f), new Vector2(200f, 40f)), "FREE", Palette.Heading, bold: true, color: Palette.Primary);
        MenuUi.Coin(free.Transform, Ui.Center, new Vector2(0f, 36f), 72f);
        Ui.Text(Ui.Element("amount", free.Transform, Ui.Center, new Vector2(0f, -32f), new Vector2(200f, 40f)), "500", Palette.Heading, bold: true, color: Palette.Coin);
        Ui.Button("showRewardedVideo", free.Transform, Ui.BottomCenter, new Vector2(0f, 44f), new Vector2(180f, 56f), "WATCH AD", Palette.Primary, Ui.Call(m, "showRewardedVideo"));
        return tab.GameObject;
    }

    static GameObject BundlesTab(MainMenuManager m, Transform stage)
    {
        var tab = Tab("bundlesPanel", stage).Transform;
        var bundles = MainMenuManager.Products.Where(p => !p.Id.StartsWith("gold", StringComparison.Ordinal)).ToArray();
        float width = 270f, gap = 18f;
        float x0 = -(bundles.Length - 1) * (width + gap) / 2f;
        for (int i = 0; i < bundles.Length; i++)
            Card(m, tab, bundles[i], new Vector2(x0 + i * (width + gap), 0f), new Vector2(width, 330f), coinsOnCard: 0);
        return tab.GameObject;
    }

    static GameObject MoreGamesTab(MainMenuManager m, Transform stage)
    {
        var tab = Tab("moreGamesPanel", stage).Transform;
        var games = new (string Op, string Title, string Body, Color Color)[]
        {
            ("OnHighwayCar", "HIGHWAY CAR", "Weave through traffic", Palette.Secondary),
            ("BusLink", "CITY BUS", "Every stop on time", Palette.Primary),
            ("TruckGameLink", "TRUCK DRIVER", "Heavy loads, tight docks", Palette.Danger),
        };
        for (int i = 0; i < games.Length; i++)
        {
            var (op, title, body, color) = games[i];
            var card = Ui.Element(op + "Card", tab, Ui.Center, new Vector2((i - 1) * 320f, 30f), new Vector2(290f, 300f));
            Ui.Panel(card);
            var art = Ui.Image(Ui.Element("art", card.Transform, Ui.TopCenter, new Vector2(0f, -20f), new Vector2(250f, 110f)), color, ImageShape.RoundedRectangle, 12f);
            art.RaycastTarget = false;
            Ui.Icon(art.Transform, MenuArt.Car, new Vector2(96f, 96f));
            Ui.Text(Ui.Element("title", card.Transform, Ui.Center, new Vector2(0f, -10f), new Vector2(260f, 36f)), title, Palette.Body, bold: true);
            Ui.Text(Ui.Element("body", card.Transform, Ui.Center, new Vector2(0f, -44f), new Vector2(260f, 28f)), body, Palette.Small, color: Palette.TextMuted);
            Ui.Button(op, card.Transform, Ui.BottomCenter, new Vector2(0f, 22f), new Vector2(200f, 52f), "GET IT", color, Ui.Call(m, op));
        }
        Ui.Button("showMoreGames", tab, Ui.BottomCenter, new Vector2(0f, 10f), new Vector2(300f, 52f), "ALL OUR GAMES", Palette.Neutral, Ui.Call(m, "showMoreGames"));
        return tab.GameObject;
    }

    // A product card: its title, a picture, its price and a buy button that goes through the store.
    static void Card(MainMenuManager m, Transform parent, StoreProduct product, Vector2 position, Vector2 size, int coinsOnCard)
    {
        var card = Ui.Element(product.Id + "Card", parent, Ui.Center, position, size);
        Ui.Panel(card);
        if (coinsOnCard > 0)
        {
            // A small pile: one coin more for each bigger pack.
            for (int c = 0; c < coinsOnCard; c++)
                MenuUi.Coin(card.Transform, Ui.Center, new Vector2((c - (coinsOnCard - 1) / 2f) * 22f, 50f + c % 2 * 10f), 64f, "coin" + c);
            var amount = product.Title.Split(' ')[0];
            Ui.Text(Ui.Element("amount", card.Transform, Ui.Center, new Vector2(0f, -30f), new Vector2(size.X - 20f, 44f)), amount, Palette.Heading, bold: true, color: Palette.Coin);
            Ui.Text(Ui.Element("title", card.Transform, Ui.TopCenter, new Vector2(0f, -34f), new Vector2(size.X - 20f, 36f)), "COINS", Palette.Body, bold: true);
        }
        else
        {
            var icon = product.Id switch { "unlockAllCars" => MenuArt.Car, "removeAds" => MenuArt.Exit, "unlockAllLevels" => MenuArt.Flag, _ => MenuArt.Star };
            Ui.Icon(card.Transform, icon, new Vector2(90f, 90f), color: Palette.Accent).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 54f);
            var title = Ui.Text(Ui.Element("title", card.Transform, Ui.Center, new Vector2(0f, -30f), new Vector2(size.X - 30f, 70f)), product.Title, Palette.Body, bold: true);
            title.Wrap = true;
        }
        Ui.Button($"BuyProduct({product.Id})", card.Transform, Ui.BottomCenter, new Vector2(0f, 44f), new Vector2(size.X - 50f, 56f), product.PriceLabel, Palette.Primary, Ui.Call(m, "BuyProduct", product.Id));
    }
}
