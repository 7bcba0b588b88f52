namespace Parkwise.Engine;

/// <summary>
/// A visible UI element: an image or a text. It draws while enabled on an active object under a
/// canvas, tinted by its colour, the state of the button or slider it belongs to and the alpha of
/// the canvas groups above it. With <see cref="RaycastTarget"/> it takes touches; without, touches
/// pass through it to whatever lies below.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes touches (the topmost such element under a pointer gets its events).</summary>
    public bool RaycastTarget
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            EventSystem.StructureChanged();
        }
    } = true;

    /// <summary>A material the game may assign; the UI draws with its own shader and keeps it only as a value.</summary>
    public Material? Material { get; set; }

    /// <summary>The button, slider or toggle whose state tints this graphic, if any.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The colour to draw with: own colour × state tint (alpha of canvas groups not included).</summary>
    internal Color TintedColor => TintSource is { } s && s != null ? Color * s.StateTint : Color;

    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);
}

/// <summary>Shapes an image can draw without a texture.</summary>
public enum ImageShape { Rectangle, RoundedRectangle, Circle, Ring }

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Horizontal: Left or Right; vertical: Bottom or Top; radial: the edge the sweep starts from.</summary>
public enum FillOrigin { Bottom, Right, Top, Left }

/// <summary>
/// A rectangle, rounded rectangle, circle or ring in a colour, or a generated texture, filling the
/// element's rectangle. A fill shows a share of it: from one side (horizontal, vertical) or as a
/// sweep around the centre (radial, from <see cref="Origin"/>, clockwise by default).
/// </summary>
public sealed class Image : Graphic
{
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, canvas units.</summary>
    public float CornerRadius { get; set; } = 14f;

    /// <summary>Width of a ring, canvas units.</summary>
    public float RingThickness { get; set; } = 10f;

    /// <summary>A picture to draw instead of the plain shape (tinted by the colour).</summary>
    public Texture? Texture { get; set; }

    /// <summary>Keeps the texture's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>A line around the shape (panel borders): colour and width in canvas units; width 0 draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }

    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>Share shown, 0 to 1.</summary>
    public float FillAmount
    {
        get;
        set => field = MathUtil.Clamp01(value);
    } = 1f;

    public FillOrigin Origin { get; set; } = FillOrigin.Top;
    public bool Clockwise { get; set; } = true;
}

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text in the element's rectangle, in the system's sans font (bold or regular). Long lines wrap
/// at word breaks when <see cref="Wrap"/> is set. Texts take no touches unless told to.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (string.Equals(this.value, value, StringComparison.Ordinal)) return;
            this.value = value;
            Version++;
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 22f;

    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>A soft shadow under the text (button labels).</summary>
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>Shadow offset in canvas units (+x right, +y up).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>Goes up whenever the value changes (the renderer re-lays out the text).</summary>
    internal int Version { get; private set; }

    internal object? DeviceData { get; set; }
}
