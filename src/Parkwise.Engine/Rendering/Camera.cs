using System.Numerics;

namespace Parkwise.Engine;

/// <summary>What a camera paints before the scene.</summary>
public enum CameraClear { Sky, SolidColor, DepthOnly }

/// <summary>
/// A view into the scene from the object's position along its forward axis. Enabled cameras draw in
/// order of <see cref="Depth"/> (higher on top). Screen points are pixels with the origin at the
/// bottom-left and +y up; their z is the distance in metres in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get;
        set => field = Math.Clamp(value, 1f, 179f);
    } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float Depth { get; set; }

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    /// <summary>The colour painted with <see cref="CameraClear.SolidColor"/>, or when the scene has no sky.</summary>
    public Color BackgroundColor { get; set; } = Color.FromHex("#30446E");

    internal long LiveSerial { get; private set; }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            var runtime = GameRuntime.Current;
            if (runtime is null) return null;
            var cameras = runtime.Presentation.Cameras.Items;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(MainCameraTag)) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Every enabled camera, in the order they came alive.</summary>
    public static IReadOnlyList<Camera> AllCameras => GameRuntime.Current?.Presentation.Cameras.Items ?? (IReadOnlyList<Camera>)[];

    public int PixelWidth => Screen.Width;
    public int PixelHeight => Screen.Height;
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    float TanHalfFov => MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);

    /// <summary>
    /// A world point as a screen point: x and y in pixels (origin bottom-left), z the distance in front
    /// of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float depth = local.Z;
        if (MathF.Abs(depth) < 1e-6f) depth = depth < 0 ? -1e-6f : 1e-6f;
        float t = TanHalfFov;
        float ndcX = local.X / (depth * t * Aspect);
        float ndcY = local.Y / (depth * t);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, local.Z);
    }

    /// <summary>A screen point (pixels, origin bottom-left; z = distance in front of the camera) as a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var direction = LocalDirection(new Vector2(screen.X, screen.Y));
        return Transform.Position + Vector3.Transform(direction * screen.Z, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var direction = Vector3.Transform(LocalDirection(screen), Transform.Rotation);
        return new Ray(Transform.Position, direction);
    }

    // The direction in camera space whose forward (z) component is 1.
    Vector3 LocalDirection(Vector2 screen)
    {
        float ndcX = PixelWidth > 0 ? screen.X / PixelWidth * 2f - 1f : 0f;
        float ndcY = PixelHeight > 0 ? screen.Y / PixelHeight * 2f - 1f : 0f;
        float t = TanHalfFov;
        return new Vector3(ndcX * t * Aspect, ndcY * t, 1f);
    }

    internal override void RefreshState()
    {
        base.RefreshState();
        Sync();
    }

    internal override void DestroyNow()
    {
        base.DestroyNow();
        Sync();
    }

    void Sync()
    {
        var runtime = GameRuntime.Current;
        if (runtime is null) return;
        bool on = IsActiveAndEnabled && !IsDestroyed;
        if (on && LiveSerial == 0) LiveSerial = runtime.Presentation.NextSerial();
        runtime.Presentation.Cameras.Set(this, on);
    }
}
