using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Two lines on the ground showing where the car's rear corners will sweep while reversing (or its
/// front corners while creeping forward, when that option is on) for the steer angle of this
/// moment, with marks at 1, 2 and 3 m; they bend as the player steers and hide above walking pace.
/// </summary>
public sealed class GuideLines
{
    /// <summary>Above this speed (m/s, about 7 km/h) the lines hide.</summary>
    public const float WalkingPace = 2f;
    public const float Reach = 3f;
    const int Segments = 12;
    const float LineWidth = 0.07f, MarkWidth = 0.09f, Lift = 0.03f;

    readonly Transform[,] lines = new Transform[2, Segments];

    /// <summary>Where each segment ends, in the car's plan, for the metre marks.</summary>
    readonly Vector2[,] ends = new Vector2[2, Segments];
    readonly Transform[] marks = new Transform[3];
    readonly GameObject root;

    public GuideLines(Transform parent)
    {
        root = new GameObject("GuideLines");
        root.Transform.SetParent(parent, worldPositionStays: false);
        var line = new Material(Palette.SlotFree, "guide line") { Unlit = true };
        var unit = Mesh.Box(1f, 0.01f, 1f);
        for (int side = 0; side < 2; side++)
            for (int i = 0; i < Segments; i++)
                lines[side, i] = Piece($"line {side} {i}", unit, line);
        Color[] markColours = [Palette.Danger, Palette.Accent, Palette.SlotParked];
        for (int m = 0; m < 3; m++)
            marks[m] = Piece($"mark {m + 1} m", unit, new Material(markColours[m], "guide mark") { Unlit = true });
        root.SetActive(false);
    }

    public bool Visible => root.ActiveInHierarchy;

    /// <summary>Where the far end of the right-hand line lies now (world): it moves as the lines bend.</summary>
    public Vector3 FarEnd => lines[1, Segments - 1].Position;

    Transform Piece(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.AddComponent<MeshRenderer>().Set(mesh, material);
        return go.Transform;
    }

    public void Hide()
    {
        if (root.ActiveSelf) root.SetActive(false);
    }

    /// <summary>Lays the lines for a car at <paramref name="pose"/> (plan) steering <paramref name="steer"/> degrees, backwards or forwards.</summary>
    public void Show(in CarGeometry car, PlanPose pose, float groundY, float steer, bool backwards)
    {
        if (!root.ActiveSelf) root.SetActive(true);
        float z = backwards ? car.RearZ : car.FrontZ, sign = backwards ? -1f : 1f;
        for (int side = 0; side < 2; side++)
        {
            var corner = new Vector2(side == 0 ? -car.HalfWidth : car.HalfWidth, z);
            var from = corner;
            for (int i = 0; i < Segments; i++)
            {
                var to = GuidePath.After(corner, steer, sign * Reach * (i + 1) / Segments, car.Wheelbase, car.RearAxleZ);
                Lay(lines[side, i], pose, groundY, from, to, LineWidth);
                ends[side, i] = to;
                from = to;
            }
        }
        // The marks join the two lines where each has swept a whole metre.
        for (int m = 0; m < marks.Length; m++)
        {
            int end = (m + 1) * Segments / (int)Reach - 1;
            Lay(marks[m], pose, groundY, ends[0, end], ends[1, end], MarkWidth);
        }
    }

    // A flat bar from one plan point of the car to another, on the ground.
    static void Lay(Transform piece, PlanPose pose, float groundY, Vector2 from, Vector2 to, float width)
    {
        var a = pose.ToPlan(from);
        var b = pose.ToPlan(to);
        var d = b - a;
        float length = d.Length();
        var middle = (a + b) / 2f;
        piece.SetPositionAndRotation(new Vector3(middle.X, groundY + Lift, middle.Y), MathUtil.Euler(0f, PlanMath.Heading(d), 0f));
        piece.LocalScale = new Vector3(width, 1f, MathF.Max(length, 0.001f));
    }
}
