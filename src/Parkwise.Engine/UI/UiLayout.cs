using System.Numerics;

namespace Parkwise.Engine;

/// <summary>Where one UI element is: its rectangle in its parent's units and the map from those units to screen pixels.</summary>
internal readonly struct UiNode(ScreenRect rect, Vector2 pivot, Matrix3x2 toScreen)
{
    public readonly ScreenRect Rect = rect;
    public readonly Vector2 Pivot = pivot;
    public readonly Matrix3x2 ToScreen = toScreen;

    public Vector2 PivotPoint(Vector2 pivot) => Rect.Min + Rect.Size * pivot;

    public void Corners(Span<Vector2> c)
    {
        c[0] = Vector2.Transform(Rect.Min, ToScreen);
        c[1] = Vector2.Transform(new Vector2(Rect.XMin, Rect.YMax), ToScreen);
        c[2] = Vector2.Transform(Rect.Max, ToScreen);
        c[3] = Vector2.Transform(new Vector2(Rect.XMax, Rect.YMin), ToScreen);
    }

    public ScreenRect ScreenBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return ScreenRect.FromMinMax(min, max);
    }

    /// <summary>Whether a screen point falls inside the (turned, scaled) rectangle.</summary>
    public bool Contains(Vector2 screen)
        => Matrix3x2.Invert(ToScreen, out var inverse) && Rect.Contains(Vector2.Transform(screen, inverse));

    /// <summary>Scale from this element's units to pixels (along its x axis).</summary>
    public float PixelScale => new Vector2(ToScreen.M11, ToScreen.M12).Length();

    /// <summary>Turn of the element on screen, degrees counter-clockwise.</summary>
    public float AngleDegrees => MathF.Atan2(ToScreen.M12, ToScreen.M11) / MathUtil.Deg2Rad;
}

/// <summary>
/// A component that re-lays its element out when its canvas's screen changes size (as a row or a
/// column does); it is called at once, before anything asks where an element is.
/// </summary>
public interface IFollowsScreenSize
{
    void FollowScreenSize();
}

/// <summary>Computes where UI elements are, from their canvas down.</summary>
internal static class UiLayout
{
    /// <summary>The canvas's own node: the whole screen in canvas units.</summary>
    public static UiNode Root(Canvas canvas, int screenWidth, int screenHeight)
    {
        Settle(canvas, screenWidth, screenHeight);
        float s = canvas.ScaleFactorFor(screenWidth, screenHeight);
        return new UiNode(new ScreenRect(0f, 0f, screenWidth / s, screenHeight / s), new Vector2(0.5f), Matrix3x2.CreateScale(s));
    }

    /// <summary>The node of <paramref name="go"/> inside its parent's node. Objects without a rect transform fill their parent.</summary>
    public static UiNode Child(in UiNode parent, GameObject go, float extraScale = 1f)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt is null) return parent;
        var rect = rt.RectIn(parent.Rect);
        var pivot = rect.Min + rect.Size * rt.Pivot;
        var t = go.Transform;
        var scale = t.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X * extraScale, scale.Y * extraScale, pivot);
        var turned = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
        if (MathF.Abs(turned.Y) > 1e-7f || turned.X < 0f)
            local *= Matrix3x2.CreateRotation(MathF.Atan2(turned.Y, turned.X), pivot);
        return new UiNode(rect, rt.Pivot, local * parent.ToScreen);
    }

    /// <summary>
    /// When the screen a canvas draws on has changed size since its layouts last ran, runs them again
    /// now, parents before children: the frame after a resize routes its touches through the
    /// re-flowed layout (a press and its release meet the same element), not through the layout of
    /// the old size. Each frame's own layout pass follows as before.
    /// </summary>
    static void Settle(Canvas canvas, int width, int height)
    {
        var rt = canvas.GameObject.GetComponent<RectTransform>();
        if (rt is null || rt.SettledFor == (width, height)) return;
        bool first = rt.SettledFor == default;
        rt.SettledFor = (width, height);
        // The first sight of a canvas finds its layouts just applied by their own enabling.
        if (!first) SettleTree(canvas.GameObject);
    }

    static void SettleTree(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<IFollowsScreenSize>() is Behaviour { IsActiveAndEnabled: true } follower) ((IFollowsScreenSize)follower).FollowScreenSize();
        if (go.GetComponent<FitWidth>() is { IsActiveAndEnabled: true } width) width.Apply();
        if (go.GetComponent<FlowLayout>() is { IsActiveAndEnabled: true } flow) flow.Apply();
        if (go.GetComponent<FitInParent>() is { IsActiveAndEnabled: true } fit) fit.Apply();
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) SettleTree(children[i].GameObject);
    }

    /// <summary>The root canvas an object draws in: the highest enabled canvas above it (or on it).</summary>
    public static Canvas? RootCanvas(GameObject go)
    {
        Canvas? found = null;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }

    public static bool TryCompute(GameObject go, out UiNode node, out Canvas canvas)
    {
        node = default;
        canvas = RootCanvas(go)!;
        if (canvas is null) return false;
        var runtime = GameRuntime.Current;
        int w = runtime?.Display.Width ?? 1280, h = runtime?.Display.Height ?? 720;
        node = Compute(go, canvas, w, h);
        return true;
    }

    public static bool TryComputeParent(GameObject go, out UiNode node)
    {
        node = default;
        var canvas = RootCanvas(go);
        if (canvas is null) return false;
        var runtime = GameRuntime.Current;
        int w = runtime?.Display.Width ?? 1280, h = runtime?.Display.Height ?? 720;
        node = ReferenceEquals(canvas.GameObject, go) || go.Transform.Parent is null
            ? Root(canvas, w, h)
            : Compute(go.Transform.Parent.GameObject, canvas, w, h);
        return true;
    }

    static UiNode Compute(GameObject go, Canvas canvas, int w, int h)
    {
        if (ReferenceEquals(go, canvas.GameObject) || go.Transform.Parent is null) return Root(canvas, w, h);
        var parent = Compute(go.Transform.Parent.GameObject, canvas, w, h);
        return Child(parent, go);
    }
}
