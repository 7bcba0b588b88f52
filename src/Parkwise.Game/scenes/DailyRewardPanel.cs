using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The menu's daily-reward panel: a title and status line, the row of seven day cards, claim and
/// advance-day buttons and a close button. Hidden until the menu shows it; the calendar and the
/// button binder sit on the panel itself.
/// </summary>
public static class DailyRewardPanel
{
    /// <summary>The panel's size in reference units; it fits 1280 × 720 and 800 × 600 windows.</summary>
    public static readonly Vector2 Size = new(1040f, 500f);

    /// <summary>The panel's size on a tall window, where the week makes two rows (four days, then three).</summary>
    public static readonly Vector2 TallSize = new(680f, 760f);

    static readonly Vector2 CardSize = new(128f, 200f);
    const float CardGap = 12f;
    static readonly Color CardFace = Color.FromHex("#262C3B");
    static readonly Color Shade = Color.FromHex("#0F1218", 0.6f);

    /// <summary>Builds the hidden panel under the canvas; its close button calls the menu's onDailyRewardBack.</summary>
    public static GameObject Build(Transform canvas, MainMenuManager menu)
    {
        // A dim layer under the panel, shown with it, keeps the menu behind out of reach like every dialog's.
        var shade = Ui.HiddenCover("DailyRewardShade", canvas, Color.FromHex("#0F1218", 0.7f));
        var panel = Ui.HiddenPanel("DailyRewardPanel", canvas, Size);
        panel.GameObject.AddComponent<ShownWith>().Companion = shade.GameObject;
        // Opaque, like the dialogs: the menu's tiles would otherwise read through the day cards.
        panel.GetComponent<Image>()!.Color = Palette.Panel.WithAlpha(1f);
        MenuUi.Enter(panel.GameObject);
        var p = panel.Transform;
        MenuUi.Tall(panel, Ui.Center, Vector2.Zero, TallSize);
        var title = Ui.Label("title", p, Ui.TopCenter, new Vector2(0f, -24f), new Vector2(700f, 64f), "DAILY REWARD", Palette.Title, bold: true);
        title.Shadow = true;
        MenuUi.Tall(title, Ui.TopCenter, new Vector2(0f, -30f), new Vector2(TallSize.X - 120f, 64f));
        var status = Ui.Label("status", p, Ui.TopCenter, new Vector2(0f, -94f), new Vector2(860f, 34f), "", Palette.Body, color: Palette.TextMuted);
        MenuUi.Tall(status, Ui.TopCenter, new Vector2(0f, -104f), new Vector2(TallSize.X - 40f, 34f));

        var close = Ui.IconButton("onDailyRewardBack", p, Ui.TopRight, new Vector2(-20f, -20f), new Vector2(60f, 60f), MenuIcons.Close, Palette.Neutral, Ui.Call(menu, x => x.onDailyRewardBack()));
        close.GetComponent<Image>()!.Shape = ImageShape.Circle;

        var calendar = panel.GameObject.AddComponent<DailyReward>();
        calendar.statusText = status;
        calendar.days = new DailyRewardCard?[calendar.rewards.Length];
        for (int i = 0; i < calendar.days.Length; i++)
        {
            float x = (i - (calendar.days.Length - 1) / 2f) * (CardSize.X + CardGap);
            calendar.days[i] = Card(p, i + 1, new Vector2(x, 0f), big: i == calendar.days.Length - 1);
            // Tall: the first four days in a row, the last three centred under them.
            int row = i < 4 ? 0 : 1, inRow = row == 0 ? 4 : calendar.days.Length - 4, column = i - row * 4;
            var tallAt = new Vector2((column - (inRow - 1) / 2f) * (CardSize.X + CardGap + 8f), 126f - row * (CardSize.Y + 32f));
            MenuUi.Tall(calendar.days[i]!.GetComponent<RectTransform>()!, Ui.Center, tallAt);
        }

        var claim = Ui.Button("claimbtn", p, Ui.BottomCenter, new Vector2(-160f, 36f), new Vector2(280f, 64f), "CLAIM", Palette.Primary);
        var advance = Ui.Button("AdvanceDay", p, Ui.BottomCenter, new Vector2(160f, 36f), new Vector2(300f, 64f), "NEXT DAY (AD)", Palette.Accent);
        MenuUi.Tall(claim, Ui.BottomCenter, new Vector2(-154f, 40f), new Vector2(280f, 72f));
        MenuUi.Tall(advance, Ui.BottomCenter, new Vector2(154f, 40f), new Vector2(300f, 72f));
        calendar.claimButton = claim;
        calendar.advanceButton = advance;
        var binder = panel.GameObject.AddComponent<myClaim>();
        binder.claimbtn = claim;
        binder.AdvanceDay = advance;
        return panel.GameObject;
    }

    // A card is a bare frame: the glow behind, the face, its texts and coin, then the claimed and locked layers on top.
    static DailyRewardCard Card(Transform parent, int day, Vector2 position, bool big)
    {
        var root = Ui.Element($"day{day}", parent, Ui.Center, position, CardSize);
        var t = root.Transform;
        var glow = Ui.Image(Ui.Stretched("glow", t, -10f), Palette.Accent.WithAlpha(0.35f), ImageShape.RoundedRectangle, 24f);
        glow.RaycastTarget = false;
        var face = Ui.Image(Ui.Stretched("face", t), CardFace, ImageShape.RoundedRectangle, 16f);
        face.RaycastTarget = false;
        var dayText = Ui.Label("dayLabel", t, Ui.TopCenter, new Vector2(0f, -14f), new Vector2(120f, 30f), $"DAY {day}", Palette.Small, bold: true, color: Palette.TextMuted);
        float coin = big ? 84f : 64f;
        Raise(Ui.Icon(t, MenuIcons.Coin, new Vector2(coin, coin), "coin"));
        var amount = Ui.Label("amount", t, Ui.BottomCenter, new Vector2(0f, 14f), new Vector2(120f, 36f), "", Palette.Body, bold: true, color: Palette.Coin);

        var claimed = Ui.Stretched("claimed", t);
        Ui.Image(claimed, Shade.WithAlpha(0.45f), ImageShape.RoundedRectangle, 16f).RaycastTarget = false;
        var badge = Ui.Image(Ui.Element("badge", claimed.Transform, Ui.Center, new Vector2(0f, 6f), new Vector2(56f, 56f)), Palette.Primary, ImageShape.Circle);
        badge.RaycastTarget = false;
        Ui.Icon(badge.Transform, MenuIcons.Check, new Vector2(34f, 34f), "check");

        var locked = Ui.Stretched("locked", t);
        Ui.Image(locked, Shade, ImageShape.RoundedRectangle, 16f).RaycastTarget = false;
        Raise(Ui.Icon(locked.Transform, MenuIcons.Padlock, new Vector2(44f, 44f), "padlock", Color.White.WithAlpha(0.85f)));

        var card = root.GameObject.AddComponent<DailyRewardCard>();
        card.dayText = dayText;
        card.amountText = amount;
        card.face = face;
        card.todayGlow = glow.GameObject;
        card.claimedMark = claimed.GameObject;
        card.lockOverlay = locked.GameObject;
        return card;
    }

    // Icons sit a little above the card's centre, clear of the amount.
    static void Raise(Image icon) => icon.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 6f);
}

/// <summary>Shows its companion (a dim layer drawn below) exactly while this object is shown.</summary>
public sealed class ShownWith : Behaviour
{
    public GameObject? Companion;

    protected override void OnEnable() => Companion?.SetActive(true);
    protected override void OnDisable() => Companion?.SetActive(false);
}
