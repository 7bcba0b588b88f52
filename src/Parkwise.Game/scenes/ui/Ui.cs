using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Builds UI for scene builders: canvases, panels, images, texts and buttons in the game's look.
/// Every element is named, so components and tests find it by the name a field or operation gives.
/// </summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A screen canvas scaled from 1280 × 720.</summary>
    public static GameObject Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        go.AddComponent<CanvasScaler>();
        return go;
    }

    /// <summary>A bare element with a rectangle, placed by an anchor and pivot.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.AddComponent<RectTransform>().Place(anchor, pivot ?? anchor, position, size);
    }

    /// <summary>An element stretched over its parent with insets.</summary>
    public static RectTransform Stretched(string name, Transform parent, float inset = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
    }

    public static Image Image(RectTransform rect, Color color, ImageShape shape = ImageShape.Rectangle, float radius = 14f)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A dark translucent rounded panel with a thin border.</summary>
    public static Image Panel(RectTransform rect)
    {
        var image = Image(rect, Palette.Panel, ImageShape.RoundedRectangle, 18f);
        image.OutlineColor = Palette.PanelBorder;
        image.OutlineWidth = 2f;
        return image;
    }

    /// <summary>A full-screen cover that takes every touch.</summary>
    public static Image Cover(string name, Transform parent, Color? color = null)
    {
        var image = Image(Stretched(name, parent), color ?? Palette.Cover);
        image.RaycastTarget = true;
        return image;
    }

    public static Text Text(RectTransform rect, string value, float size = Palette.Body, bool bold = false, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = color ?? Palette.TextWhite;
        text.Alignment = align;
        return text;
    }

    /// <summary>A text element filling a new child rectangle.</summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize = Palette.Body, bool bold = false, Color? color = null)
        => Text(Element(name, parent, anchor, position, size), value, fontSize, bold, color);

    /// <summary>A rounded button with a white bold label; its object carries the name of the operation it calls.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Color color, Action? onClick = null, Key hotkey = Key.None)
    {
        var rect = Element(name, parent, anchor, position, size);
        var image = Image(rect, color, ImageShape.RoundedRectangle, 14f);
        image.RaycastTarget = true;
        var button = rect.GameObject.AddComponent<Button>();
        button.Hotkey = hotkey;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        if (label.Length > 0)
        {
            var text = Text(Stretched("label", rect.Transform), label, Palette.ButtonText, bold: true);
            text.Shadow = true;
            FitText(rect, 12f);
        }
        return button;
    }

    /// <summary>
    /// Lets a button or a label box grow with its text (a longer translation): never smaller than it
    /// was made, up to twice as wide (or its group's inside), then taller with the text wrapped.
    /// </summary>
    public static FitToText FitText(RectTransform box, float padding)
    {
        var fit = box.GameObject.AddComponent<FitToText>();
        (fit.Padding, fit.MaxWidth) = (padding, 2f * box.SizeDelta.X);
        return fit;
    }

    /// <summary>
    /// The call a scene binds to a button: an operation of a component, checked by the compiler.
    /// A button whose component has been destroyed does nothing.
    /// </summary>
    public static Action Call<T>(T target, Action<T> operation) where T : class
        => () =>
        {
            if (target is EngineObject o && o == null) return;
            operation(target);
        };

    /// <summary>A round HUD button showing an icon; pressing and releasing call the two actions.</summary>
    public static Button HoldButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Texture icon, Color color, Action pressed, Action released, Key hotkey = Key.None, ImageShape shape = ImageShape.Circle)
    {
        var button = Button(name, parent, anchor, position, size, "", color, hotkey: hotkey);
        var image = button.GetComponent<Image>()!;
        image.Shape = shape;
        button.Pressed.AddListener(pressed);
        button.Released.AddListener(released);
        Icon(button.Transform, icon, size * 0.5f);
        return button;
    }

    /// <summary>A round HUD button with an icon that calls an operation on click.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Texture icon, Color color, Action onClick, Key hotkey = Key.None)
    {
        var button = Button(name, parent, anchor, position, size, "", color, onClick, hotkey);
        Icon(button.Transform, icon, size * 0.55f);
        return button;
    }

    /// <summary>A white picture centred in its parent that lets touches through.</summary>
    public static Image Icon(Transform parent, Texture icon, Vector2 size, string name = "icon", Color? color = null)
    {
        var image = Image(Element(name, parent, Center, Vector2.Zero, size), color ?? Color.White);
        image.Texture = icon;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A pointing hand that bobs gently so the eye finds what it points at; it lets touches through.</summary>
    public static GameObject HintHand(string name, Transform parent, Vector2 position, float size = 64f, Vector2? anchor = null)
    {
        var hand = Image(Element(name, parent, anchor ?? Center, position, new Vector2(size, size)), Color.White);
        hand.Texture = Icons.Hand;
        hand.RaycastTarget = false;
        hand.GameObject.AddComponent<HintBob>();
        return hand.GameObject;
    }

    /// <summary>A centred panel in the game's look, hidden until the game shows it.</summary>
    public static RectTransform HiddenPanel(string name, Transform parent, Vector2 size, Vector2? position = null)
    {
        var rect = Element(name, parent, Center, position ?? Vector2.Zero, size);
        Panel(rect).RaycastTarget = true;
        rect.GameObject.SetActive(false);
        return rect;
    }

    /// <summary>A full-screen layer that takes every touch, hidden until shown.</summary>
    public static RectTransform HiddenCover(string name, Transform parent, Color? color = null)
    {
        var image = Cover(name, parent, color);
        image.GameObject.SetActive(false);
        return image.GameObject.GetComponent<RectTransform>()!;
    }

    /// <summary>A slider of whole steps with a track, a fill and a round handle.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, SliderDirection direction = SliderDirection.LeftToRight)
    {
        var rect = Element(name, parent, anchor, position, size);
        var slider = UiBuild.Slider(rect, Palette.Neutral, Palette.Secondary, Color.White, direction, MathF.Min(size.X, size.Y) + 10f);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        return slider;
    }
}
