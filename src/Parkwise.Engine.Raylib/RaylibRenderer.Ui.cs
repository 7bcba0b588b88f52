/*
 * Draws the frame's flat layer over the 3D view: the canvases' images, texts and focus rings, and
 * the immediate GUI labels. DrawUi walks each canvas as a tree through DrawNode, which lays a node
 * out, draws its graphic, then recurses into its children with the alpha and clip they inherit.
 * Layout is in the game's screen space with y up, so canvas shapes are flipped with screenHeight,
 * which DrawUi sets before anything else. DrawText and DrawGui both end in DrawBlock, which places
 * lines already broken by a TextBlock. PrepareTexts gives a scene's texts their blocks ahead of
 * drawing.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Parkwise.Engine.Raylib;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// A stack of clips in the game's screen space. Each entry is already cut to the one below it,
    /// so the last alone is the scissor in force.
    /// </summary>
    readonly List<ScreenRect> clips = [];
    readonly Vector2[] fan = new Vector2[7];
    /// <summary>
    /// Shared by the GUI labels: each label refills it, so it has to be drawn before the next one
    /// is laid out.
    /// </summary>
    readonly TextBlock guiBlock = new();
    /// <summary>
    /// Indices into the frame's labels in drawing order. It only grows, so entries past the current
    /// label count are leftovers.
    /// </summary>
    int[] guiOrder = new int[16];
    int screenHeight;

    void DrawUi(Presentation p, int width, int height)
    {
        screenHeight = height;
        clips.Clear();
        var canvases = p.SortedCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var root = UiLayout.Root(canvas, width, height);
            DrawNode(canvas.GameObject, root, isRoot: true, 1f);
        }
        // Pushes and pops pair up in DrawNode, so the stack is normally empty here; an entry left
        // over would keep cutting whatever is drawn next.
        if (clips.Count > 0)
        {
            EndScissorMode();
            clips.Clear();
        }
    }

    /// <summary>
    /// Draws a node before its children, so children land on top and later siblings cover earlier
    /// ones. An inactive node ends its whole branch.
    /// </summary>
    void DrawNode(GameObject go, in UiNode parent, bool isRoot, float alpha)
    {
        if (!go.ActiveInHierarchy) return;
        float press = 1f;
        var selectable = go.GetComponent<Selectable>();
        if (selectable is not null && selectable.IsPressed && selectable.PressedScale != 1f) press = selectable.PressedScale;
        var node = isRoot ? parent : UiLayout.Child(parent, go, press);
        var group = go.GetComponent<CanvasGroup>();
        // Group alphas multiply down the tree: 0.5 inside 0.5 gives 0.25, while a group that
        // ignores its parents starts again from its own 0.5.
        if (group is not null) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        // Ends the branch, children included, once alpha is about half a step of 255.
        if (alpha <= 0.002f) return;

        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null && graphic.IsActiveAndEnabled)
        {
            if (graphic is Image image) DrawImage(image, node, alpha);
            else if (graphic is Text text) DrawText(text, node, alpha);
        }
        // Drawn before this node's own mask is pushed, so that mask can't cut the ring off; a mask
        // further up still does.
        if (selectable is not null && selectable.IsFocused) DrawFocusRing(node, alpha);

        var mask = go.GetComponent<RectMask>();
        bool clipping = mask is not null && mask.Enabled;
        // Pushed after the node's own graphic, so the mask cuts only the children. The flag is
        // kept in a local so that the pop below matches this push.
        if (clipping) PushClip(node.ScreenBounds());
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i].GameObject, node, isRoot: false, alpha);
        if (clipping) PopClip();
    }

    // The keyboard and pad focus: a bright rounded ring just outside the control.
    void DrawFocusRing(in UiNode node, float alpha)
    {
        var bounds = node.ScreenBounds();
        float pad = 5f * node.PixelScale;
        var rr = ScreenSpace.ToRaylib(new ScreenRect(bounds.X - pad, bounds.Y - pad, bounds.Width + 2f * pad, bounds.Height + 2f * pad), screenHeight);
        // raylib takes roundness as the radius over half the short side, so 24 here means a radius
        // of 12 units. At scale 1, a 90 by 40 control has a 100 by 50 ring: 24 / 50 = 0.48, and
        // 0.48 * 25 = 12 pixels.
        float roundness = MathF.Min(1f, 24f * node.PixelScale / MathF.Max(1f, MathF.Min(rr.Width, rr.Height)));
        DrawRectangleRoundedLinesEx(rr, roundness, 12, MathF.Max(2f, 4f * node.PixelScale), ToRaylib(focusColor.WithAlpha(alpha)));
    }

    static readonly Engine.Color focusColor = Engine.Color.FromHex("#FFD23F");

    /// <summary>
    /// raylib holds a single scissor and a new one replaces it, so nesting is made here by
    /// intersecting with the clip in force.
    /// </summary>
    void PushClip(ScreenRect rect)
    {
        if (clips.Count > 0) rect = rect.Intersect(clips[^1]);
        clips.Add(rect);
        ApplyClip(rect);
    }

    /// <summary>
    /// Puts the enclosing clip back, or turns the scissor off after the outermost. It needs a
    /// matching PushClip: on an empty stack RemoveAt throws.
    /// </summary>
    void PopClip()
    {
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0) ApplyClip(clips[^1]);
        else EndScissorMode();
    }

    void ApplyClip(ScreenRect r)
    {
        var rr = ScreenSpace.ToRaylib(r, screenHeight);
        BeginScissorMode((int)MathF.Floor(rr.X), (int)MathF.Floor(rr.Y), (int)MathF.Ceiling(rr.Width), (int)MathF.Ceiling(rr.Height));
    }

    void DrawImage(Image image, in UiNode node, float alpha)
    {
        var color = image.TintedColor;
        color = color.WithAlpha(color.A * alpha);
        // An image with an invisible fill goes on if it has an outline, as the outline has its own
        // colour.
        if (color.A <= 0.002f && image.OutlineWidth <= 0f) return;
        var c = ToRaylib(color);
        var bounds = node.ScreenBounds();
        // Also keeps the divisions by width and height further on away from zero.
        if (bounds.Width <= 0f || bounds.Height <= 0f) return;
        float angle = node.AngleDegrees;
        float scale = node.PixelScale;
        var rr = ScreenSpace.ToRaylib(bounds, screenHeight);

        switch (image.Fill)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                {
                    // Leaves the switch, not the method: an empty bar still gets its outline.
                    if (image.FillAmount <= 0f) break;
                    var part = LinearFill(bounds, image);
                    // A plain rectangle is just drawn smaller, which spares the scissor changes,
                    // each of which makes raylib flush its batch.
                    if (image.Shape == ImageShape.Rectangle && image.Texture is null)
                    {
                        DrawRectangleRec(ScreenSpace.ToRaylib(part, screenHeight), c);
                        break;
                    }
                    // Other shapes are drawn whole and cut to the filled part, so a picture or
                    // rounded corner isn't squeezed as the amount falls.
                    PushClip(part);
                    DrawShape(image, node, rr, angle, scale, c);
                    PopClip();
                    break;
                }
            case FillMethod.Radial360:
                DrawRadial(image, bounds, rr, scale, c);
                break;
            default:
                DrawShape(image, node, rr, angle, scale, c);
                break;
        }

        if (image.OutlineWidth > 0f && image.OutlineColor.A > 0f)
        {
            var oc = ToRaylib(image.OutlineColor.WithAlpha(image.OutlineColor.A * alpha));
            float w = MathF.Max(1f, image.OutlineWidth * scale);
            switch (image.Shape)
            {
                case ImageShape.RoundedRectangle:
                    DrawRectangleRoundedLinesEx(rr, Roundness(image, rr, scale), 12, w, oc);
                    break;
                case ImageShape.Circle:
                case ImageShape.Ring:
                    {
                        float r = MathF.Min(rr.Width, rr.Height) / 2f;
                        // The outline grows inward from the circle's edge, so it stays within the
                        // image's bounds.
                        DrawRing(new Vector2(rr.X + rr.Width / 2f, rr.Y + rr.Height / 2f), r - w, r, 0f, 360f, 64, oc);
                        break;
                    }
                default:
                    DrawRectangleLinesEx(rr, w, oc);
                    break;
            }
        }
    }

    /// <summary>
    /// The filled part of the bounds, y up, so Top starts from YMax. With X 100, width 200 and
    /// amount 0.25, Right gives X 250 and width 50; an origin other than Right or Top fills from
    /// the left or the bottom.
    /// </summary>
    static ScreenRect LinearFill(ScreenRect b, Image image)
    {
        float f = image.FillAmount;
        if (image.Fill == FillMethod.Horizontal)
        {
            float w = b.Width * f;
            return image.Origin == FillOrigin.Right ? new ScreenRect(b.XMax - w, b.Y, w, b.Height) : new ScreenRect(b.X, b.Y, w, b.Height);
        }
        float h = b.Height * f;
        return image.Origin == FillOrigin.Top ? new ScreenRect(b.X, b.YMax - h, b.Width, h) : new ScreenRect(b.X, b.Y, b.Width, h);
    }

    /// <summary>
    /// Turns a corner radius into raylib's 0 to 1 share of half the short side. Radius 10 at scale
    /// 2 on a short side of 80 gives 40 / 80 = 0.5, a 20 pixel corner; 1 rounds the short ends
    /// fully.
    /// </summary>
    static float Roundness(Image image, Rectangle rr, float scale)
    {
        float shortSide = MathF.Min(rr.Width, rr.Height);
        return shortSide <= 0f ? 0f : Math.Clamp(image.CornerRadius * scale * 2f / shortSide, 0f, 1f);
    }

    /// <summary>
    /// A texture takes precedence over the image's shape, which is then not looked at.
    /// </summary>
    void DrawShape(Image image, in UiNode node, Rectangle rr, float angle, float scale, RlColor c)
    {
        var centre = new Vector2(rr.X + rr.Width / 2f, rr.Y + rr.Height / 2f);
        if (image.Texture is not null)
        {
            var tex = gpu.TextureFor(image.Texture);
            var dst = rr;
            if (image.PreserveAspect && tex.Height > 0)
            {
                float aspect = tex.Width / (float)tex.Height;
                // Fits the picture inside the box and centres it. A 2:1 texture in a 100 by 100
                // box takes the second branch: height 50, moved down by 25.
                if (dst.Width / dst.Height > aspect) { float w = dst.Height * aspect; dst.X += (dst.Width - w) / 2f; dst.Width = w; }
                else { float h = dst.Width / aspect; dst.Y += (dst.Height - h) / 2f; dst.Height = h; }
            }
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            if (MathF.Abs(angle) < 0.01f)
            {
                DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, c);
            }
            else
            {
                // Turn about the pivot: raylib turns about the destination's origin point.
                var size = node.Rect.Size * scale;
                var pivot = ScreenSpace.ToTopLeft(Vector2.Transform(node.PivotPoint(node.Pivot), node.ToScreen), screenHeight);
                // The pivot's y counts up from the bottom and raylib's origin down from the top,
                // so a pivot at the bottom (0) becomes the full height. The angle is negated below
                // for the same flip.
                var origin = new Vector2(size.X * node.Pivot.X, size.Y * (1f - node.Pivot.Y));
                DrawTexturePro(tex, src, new Rectangle(pivot.X, pivot.Y, size.X, size.Y), origin, -angle, c);
            }
            return;
        }
        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle:
                DrawRectangleRounded(rr, Roundness(image, rr, scale), 12, c);
                break;
            case ImageShape.Circle:
                DrawCircleSector(centre, MathF.Min(rr.Width, rr.Height) / 2f, 0f, 360f, 64, c);
                break;
            case ImageShape.Ring:
                {
                    float r = MathF.Min(rr.Width, rr.Height) / 2f;
                    // A thickness beyond the radius stops at zero and gives a full disc.
                    DrawRing(centre, MathF.Max(0f, r - image.RingThickness * scale), r, 0f, 360f, 64, c);
                    break;
                }
            default:
                if (MathF.Abs(angle) < 0.01f) DrawRectangleRec(rr, c);
                else
                {
                    // Turned, it takes the node's own size in pixels rather than rr, which comes
                    // from the screen bounds, and is placed by its pivot as a turned texture is.
                    var size = node.Rect.Size * scale;
                    var pivot = ScreenSpace.ToTopLeft(Vector2.Transform(node.PivotPoint(node.Pivot), node.ToScreen), screenHeight);
                    var origin = new Vector2(size.X * node.Pivot.X, size.Y * (1f - node.Pivot.Y));
                    DrawRectanglePro(new Rectangle(pivot.X, pivot.Y, size.X, size.Y), origin, -angle, c);
                }
                break;
        }
    }

    void DrawRadial(Image image, ScreenRect bounds, Rectangle rr, float scale, RlColor c)
    {
        if (image.FillAmount <= 0f) return;
        var (start, sweep) = FillGeometry.Radial(image.Origin, image.Clockwise, image.FillAmount);
        // raylib's angles run clockwise on screen from 3 o'clock: the game's (counter-clockwise, y up) negated.
        float a0 = -start, a1 = -(start + sweep);
        // Negating can reverse the order, so the smaller angle is put first. Start 90 and sweep 90
        // give -90 and -180, swapped to -180 to -90: from 9 o'clock to 12.
        if (a0 > a1) (a0, a1) = (a1, a0);
        var centre = new Vector2(rr.X + rr.Width / 2f, rr.Y + rr.Height / 2f);
        // One segment for each 4 degrees, and at least 8: a full turn gets 90, a quarter 22.
        int segments = Math.Max(8, (int)(MathF.Abs(sweep) / 4f));
        if (image.Texture is null && image.Shape == ImageShape.Circle)
        {
            DrawCircleSector(centre, MathF.Min(rr.Width, rr.Height) / 2f, a0, a1, segments, c);
            return;
        }
        if (image.Texture is null && image.Shape == ImageShape.Ring)
        {
            float r = MathF.Min(rr.Width, rr.Height) / 2f;
            DrawRing(centre, MathF.Max(0f, r - image.RingThickness * scale), r, a0, a1, segments, c);
            return;
        }
        // Rectangles and textures: the covered part of the rectangle as a fan of triangles.
        int n = FillGeometry.RadialFan(bounds, image.Origin, image.Clockwise, image.FillAmount, fan);
        if (n < 3) return;
        // The white texture lets an untextured rectangle go through the same textured vertices and
        // come out in its plain colour.
        uint texId = image.Texture is null ? white.Id : gpu.TextureFor(image.Texture).Id;
        // Culling is GL state that applies when a batch is flushed, so what was queued earlier
        // goes out before it changes. It is turned off because the fan may wind either way.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Each triangle joins point 0 to two neighbours, so n points give n - 2 triangles: five
        // give (0,1,2), (0,2,3) and (0,3,4).
        for (int k = 1; k < n - 1; k++)
        {
            // Makes room for a whole triangle, so a full batch is flushed between triangles and
            // not inside one.
            Rlgl.CheckRenderBatchLimit(3);
            FanVertex(fan[0], bounds);
            FanVertex(fan[k], bounds);
            FanVertex(fan[k + 1], bounds);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The fan has to be flushed while culling is still off; otherwise it would be drawn with
        // culling on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Maps a point to its place in the whole bounds, so a partial fill uncovers the picture
    /// without stretching it. v is 0 at the top edge, as y is up here and texture rows run down.
    /// The coordinate goes first because rlgl attaches the current one to the next vertex.
    /// </summary>
    void FanVertex(Vector2 p, ScreenRect bounds)
    {
        float u = bounds.Width > 0f ? (p.X - bounds.X) / bounds.Width : 0f;
        float v = bounds.Height > 0f ? 1f - (p.Y - bounds.Y) / bounds.Height : 0f;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    Scene? textsPreparedFor;

    /// <summary>
    /// Once per scene, gives every text of it, shown or not, its layout with room for its words: a
    /// hint or a panel that shows mid-level is then drawn without allocating.
    /// </summary>
    static void PrepareTextsOf(IEnumerable<Text> texts)
    {
        foreach (var text in texts)
        {
            if (text.DeviceData is not TextBlock block) text.DeviceData = block = new TextBlock();
            block.Reserve(text.Value);
        }
    }

    void PrepareTexts(GameRuntime runtime)
    {
        var scene = runtime.Scenes.Active;
        if (scene is null || ReferenceEquals(scene, textsPreparedFor)) return;
        // Compared by reference, so this runs once per change of scene. A text made later gets its
        // block in DrawText.
        textsPreparedFor = scene;
        PrepareTextsOf(EngineObject.FindObjectsOfType<Text>(includeInactive: true));
    }

    void DrawText(Text text, in UiNode node, float alpha)
    {
        var value = text.Value;
        if (value.Length == 0) return;
        var color = text.TintedColor;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0.002f) return;
        var bounds = node.ScreenBounds();
        float scale = node.PixelScale;
        float px = MathF.Max(1f, text.FontSize * scale);
        var font = fonts.Get(text.Bold);
        float spacing = fonts.Spacing(font, px);
        if (text.DeviceData is not TextBlock block)
        {
            block = new TextBlock();
            text.DeviceData = block;
        }
        // The spare half pixel keeps rounding from wrapping words that just fit their box; an
        // infinite width means no wrapping.
        block.Ensure(value, text.Version, font, px, spacing, text.Wrap ? bounds.Width + 0.5f : float.PositiveInfinity);
        var rr = ScreenSpace.ToRaylib(bounds, screenHeight);
        var shadow = text.Shadow ? ToRaylib(text.ShadowColor.WithAlpha(text.ShadowColor.A * alpha)) : default;
        // y is negated because the game's offsets point up: (2, -2) at scale 1 falls 2 pixels
        // right and 2 down.
        var shadowOffset = new Vector2(text.ShadowOffset.X * scale, -text.ShadowOffset.Y * scale);
        DrawBlock(block, font, px, spacing, px * text.LineSpacing, text.Alignment, rr, ToRaylib(color), text.Shadow, shadow, shadowOffset);
    }

    static void DrawBlock(TextBlock block, Font font, float px, float spacing, float lineHeight, TextAnchor alignment, Rectangle rr,
        RlColor color, bool withShadow, RlColor shadow, Vector2 shadowOffset)
    {
        int lines = block.LineCount;
        // The last line counts only its letter height: three lines of 20 pixels spaced 24 apart
        // take 24 * 2 + 20 = 68.
        float total = lineHeight * (lines - 1) + px;
        // The alignment counts row by row, three to a row: 5 is row 1, column 2, so centred
        // vertically and set to the right.
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float y = row switch
        {
            0 => rr.Y,
            1 => rr.Y + (rr.Height - total) / 2f,
            _ => rr.Y + rr.Height - total,
        };
        // Pinned for the whole loop, as the line pointers handed to raylib point into this buffer.
        fixed (byte* basePtr = block.Buffer)
        {
            for (int i = 0; i < lines; i++)
            {
                float w = block.Width(i);
                float x = column switch
                {
                    0 => rr.X,
                    1 => rr.X + (rr.Width - w) / 2f,
                    _ => rr.X + rr.Width - w,
                };
                // Whole pixels keep the glyphs from blurring between them.
                var at = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
                var line = block.Line(i, basePtr);
                if (withShadow) DrawTextEx(font, line, at + shadowOffset, px, spacing, shadow);
                DrawTextEx(font, line, at, px, spacing, color);
            }
        }
    }

    /// <summary>
    /// Label rectangles and font sizes are used as pixels from the top left, so nothing is flipped
    /// or scaled here.
    /// </summary>
    void DrawGui(Presentation p, int width, int height)
    {
        var labels = p.Gui.Labels;
        if (labels.Count == 0) return;
        if (guiOrder.Length < labels.Count) guiOrder = new int[Math.Max(labels.Count, guiOrder.Length * 2)];
        for (int i = 0; i < labels.Count; i++) guiOrder[i] = i;
        // Higher depths first, so that lower depths end up on top; ties keep their order.
        for (int i = 1; i < labels.Count; i++)
        {
            // An insertion sort on the indices, which allocates nothing and leaves the labels in
            // place. Depths 0, 5, 0 give the order 1, 0, 2; the strict comparison is what keeps
            // ties in order.
            int x = guiOrder[i], j = i - 1;
            while (j >= 0 && labels[guiOrder[j]].Depth < labels[x].Depth)
            {
                guiOrder[j + 1] = guiOrder[j];
                j--;
            }
            guiOrder[j + 1] = x;
        }
        for (int k = 0; k < labels.Count; k++)
        {
            var label = labels[guiOrder[k]];
            var style = label.Style;
            var font = fonts.Get(style.Bold);
            float spacing = fonts.Spacing(font, style.FontSize);
            guiBlock.Ensure(label.Text, 0, font, style.FontSize, spacing, float.PositiveInfinity);
            var r = label.Rect;
            DrawBlock(guiBlock, font, style.FontSize, spacing, style.FontSize * 1.15f, style.Alignment, new Rectangle(r.X, r.Y, r.Width, r.Height),
                ToRaylib(style.Color), withShadow: false, default, default);
        }
    }
}
