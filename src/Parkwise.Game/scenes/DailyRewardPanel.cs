using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The menu's daily-reward panel: a title and status line, the row of seven day cards, claim and
/// advance-day buttons and a close button. Hidden until the menu shows it; the button binder sits
/// on the panel, the calendar on an object of its own that is always awake.
/// </summary>
public static class DailyRewardPanel
{
    /// <summary>The widest the panel grows, a line of all seven days; a narrower window narrows it and the days wrap four and three.</summary>
    public const float MaxWidth = 1040f;

    static readonly Vector2 CardSize = new(128f, 200f);
    const float CardGap = 12f;
    static readonly Color CardFace = Color.FromHex("#262C3B");
    static readonly Color Shade = Color.FromHex("#0F1218", 0.6f);

    /// <summary>Builds the hidden panel under the canvas; its close button calls the menu's onDailyRewardBack.</summary>
    public static GameObject Build(Transform canvas, MainMenuManager menu)
    {
        // A dim layer under the panel, shown with it, keeps the menu behind out of reach like every dialog's.
        var shade = Ui.HiddenCover("DailyRewardShade", canvas, Color.FromHex("#0F1218", 0.7f));
        var panel = Ui.HiddenPanel("DailyRewardPanel", canvas, new Vector2(MaxWidth, 0f));
        panel.GameObject.AddComponent<ShownWith>().Companion = shade.GameObject;
        // Opaque, like the dialogs: the menu's tiles would otherwise read through the day cards.
        panel.GetComponent<Image>()!.Color = Palette.Panel.WithAlpha(1f);
        FillWidth.On(panel, MaxWidth, 10f);
        // Title, status, the days (a line of seven, or four and three), then the two buttons: each a line of its own.
        // The lines stand further apart than the days, clear of the glow round today's card.
        ScreenFlow.Stack(panel, CardGap).LineSpacing = 22f;
        MenuUi.Enter(panel.GameObject);
        var p = panel.Transform;
        var title = ScreenFlow.Label("title", p, new Vector2(560f, 64f), "DAILY REWARD", Palette.Title, bold: true);
        title.Shadow = true;
        var status = ScreenFlow.NewLine(ScreenFlow.Label("status", p, new Vector2(640f, 34f), "", Palette.Body, color: Palette.TextMuted));

        var close = Ui.IconButton("onDailyRewardBack", p, Ui.TopRight, new Vector2(-20f, -20f), new Vector2(60f, 60f), MenuIcons.Close, Palette.Neutral, Ui.Call(menu, x => x.onDailyRewardBack()));
        close.GetComponent<Image>()!.Shape = ImageShape.Circle;
        close.GameObject.AddComponent<LayoutIgnore>();

        // The calendar wakes with the scene, not with the panel, so the menu can ask it whether to greet.
        var calendar = new GameObject("DailyReward").AddComponent<DailyReward>();
        calendar.statusText = status;
        calendar.days = new DailyRewardCard?[calendar.rewards.Length];
        for (int i = 0; i < calendar.days.Length; i++)
        {
            calendar.days[i] = Card(p, i + 1, big: i == calendar.days.Length - 1);
            if (i == 0) ScreenFlow.NewLine(calendar.days[i]!);
        }

        var buttons = ScreenFlow.NewLine(ScreenFlow.Group("buttons", p, Ui.Center, Vector2.Zero, FlowDirection.Horizontal, 28f)).Transform;
        var claim = ScreenFlow.Button("claimbtn", buttons, new Vector2(280f, 64f), "CLAIM", Palette.Primary);
        var advance = ScreenFlow.Button("AdvanceDay", buttons, new Vector2(300f, 64f), "NEXT DAY (AD)", Palette.Accent);
        calendar.claimButton = claim;
        calendar.advanceButton = advance;
        var binder = panel.GameObject.AddComponent<myClaim>();
        binder.claimbtn = claim;
        binder.AdvanceDay = advance;
        return panel.GameObject;
    }

    // A card is a bare frame: the glow behind, the face, its texts and coin, then the claimed and locked layers on top.
    static DailyRewardCard Card(Transform parent, int day, bool big)
    {
        var root = Ui.Element($"day{day}", parent, Ui.Center, Vector2.Zero, CardSize);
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
