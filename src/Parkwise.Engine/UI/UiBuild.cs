using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// Shortcuts for scene builders that lay out UI: each makes an object with a rect transform under a
/// parent and adds the usual components. Anchors, pivots and sizes are canvas units; nothing here
/// picks colours or fonts beyond plain defaults.
/// </summary>
public static class UiBuild
{
    /// <summary>A screen-space canvas scaled from a 1280 × 720 reference, matching width and height equally.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>An empty element: a rect transform under <paramref name="parent"/>.</summary>
    public static RectTransform Element(Component parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>An element stretched over its parent with insets.</summary>
    public static RectTransform Stretched(Component parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
        => Element(parent, name).Stretch(left, bottom, right, top);

    /// <summary>An element anchored at one point of its parent (0..1 each way), with its pivot there too.</summary>
    public static RectTransform Placed(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => Element(parent, name).Place(anchor, anchor, position, size);

    public static Image Image(RectTransform rect, Color color, ImageShape shape = ImageShape.Rectangle, float cornerRadius = 0f)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text Text(RectTransform rect, string value, float fontSize, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button: a touch-taking image with a label stretched over it (the label takes no touches).</summary>
    public static Button Button(RectTransform rect, Color color, string label, float fontSize, Color labelColor, float cornerRadius = 14f)
    {
        Image(rect, color, cornerRadius > 0f ? ImageShape.RoundedRectangle : ImageShape.Rectangle, cornerRadius);
        var button = rect.GameObject.AddComponent<Button>();
        if (label.Length > 0)
        {
            var text = Text(Stretched(rect, "Label"), label, fontSize, labelColor, bold: true);
            text.Shadow = true;
        }
        return button;
    }

    /// <summary>
    /// A slider: a background track, a fill area with its fill, and a handle area with a round handle.
    /// The slider takes touches over its whole rectangle.
    /// </summary>
    public static Slider Slider(RectTransform rect, Color track, Color fill, Color handle, SliderDirection direction = SliderDirection.LeftToRight, float handleSize = 36f)
    {
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var background = Image(rect, track, ImageShape.RoundedRectangle, 8f);
        var fillArea = Stretched(rect, "Fill Area");
        var fillRect = Stretched(fillArea, "Fill");
        Image(fillRect, fill, ImageShape.RoundedRectangle, 8f).RaycastTarget = false;
        var handleArea = Stretched(rect, "Handle Slide Area", vertical ? 0f : handleSize / 2f, vertical ? handleSize / 2f : 0f, vertical ? 0f : handleSize / 2f, vertical ? handleSize / 2f : 0f);
        var handleRect = Element(handleArea, "Handle");
        handleRect.SizeDelta = new Vector2(handleSize, handleSize);
        Image(handleRect, handle, ImageShape.Circle).RaycastTarget = false;
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = background;
        slider.Direction = direction;
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        return slider;
    }

    /// <summary>
    /// A scroll view: a touch-taking backdrop, a clipping viewport stretched over it, and a content
    /// element of <paramref name="contentSize"/> anchored at the viewport's top-left.
    /// </summary>
    public static ScrollRect ScrollView(RectTransform rect, Color backdrop, Vector2 contentSize, bool horizontal, bool vertical)
    {
        Image(rect, backdrop);
        var viewport = Stretched(rect, "Viewport");
        var content = Element(viewport, "Content").Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, contentSize);
        var scroll = rect.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        return scroll;
    }
}
