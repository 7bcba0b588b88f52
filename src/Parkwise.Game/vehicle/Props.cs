using System.Collections;
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>A simple wheel driver: one number turns into motor torque, and zero holds the wheels.</summary>
public class VehicleController : Behaviour
{
    public WheelCollider[] wheelcolliders = [];
    public float tarque;

    protected override void Update()
    {
        foreach (var wheel in wheelcolliders)
        {
            wheel.MotorTorque = tarque * 100f;
            wheel.BrakeTorque = tarque != 0f ? 0f : 1000f;
        }
    }
}

/// <summary>A blob shadow that follows its target and fades in only near ground.</summary>
public class FakeShadow : Behaviour
{
    public static FakeShadow instance = null!;

    public LayerMask layerMask = LayerMask.Everything;
    public float sphereRadius = 0.5f;
    public Transform? Target;
    public Vector3 offset;
    public Material? FakeShadowMaterial;
    public Color lerpedColor = Color.Black;
    public Color Aplha1Color = Color.Black;
    public Color Aplha0Color = Color.Clear;

    protected override void Awake() => instance = this;

    protected override void LateUpdate()
    {
        if (Target != null)
        {
            Transform.SetPositionAndRotation(Target.Position + offset, Target.Rotation);
        }
        var goal = NearGround() ? Aplha1Color : Aplha0Color;
        lerpedColor = Color.Lerp(lerpedColor, goal, MathF.Min(20f * Time.DeltaTime, 1f));
        if (FakeShadowMaterial is not null) FakeShadowMaterial.Color = lerpedColor;
        else if ((blob ??= GetComponent<SpriteRenderer>()) is { } sprite) sprite.Color = lerpedColor;
    }

    SpriteRenderer? blob;

    /// <summary>
    /// Ground within <see cref="sphereRadius"/> below the blob: one ray straight down. It starts a little
    /// above the blob so that a blob pressed into the ground by the suspension still finds it.
    /// </summary>
    bool NearGround()
    {
        float lift = MathF.Min(GroundLift, sphereRadius);
        // A blob that has not moved (a parked car's, a car at rest) stands over the same ground: no new ray.
        var from = Transform.Position + Vector3.UnitY * lift;
        if (from == rayFrom) return grounded;
        rayFrom = from;
        grounded = Physics.Raycast(from, -Vector3.UnitY, sphereRadius + lift, layerMask.Value, hitTriggers: false);
        return grounded;
    }

    Vector3 rayFrom = new(float.NaN);
    bool grounded;

    const float GroundLift = 0.1f;

    internal static void ResetStatics() => instance = null!;
}

/// <summary>Sways its object about where it started: a sine per axis, in game time.</summary>
public class LeftRightMove : Behaviour
{
    public float delta = 1.5f;
    public float Yspeed, zSpeed, xSpeed;

    Vector3 startPosition;
    float startTime;

    protected override void Start()
    {
        startPosition = Transform.LocalPosition;
        startTime = Time.GameTime;
    }

    protected override void FixedUpdate()
    {
        float t = Time.GameTime - startTime;
        Transform.LocalPosition = startPosition + delta * new Vector3(MathF.Sin(t * xSpeed), MathF.Sin(t * Yspeed), MathF.Sin(t * zSpeed));
    }
}

/// <summary>Keeps its object upright: the roll is taken out every frame.</summary>
public class BoundRotation : Behaviour
{
    public bool z;

    protected override void Update()
    {
        if (!z) return;
        var e = Transform.EulerAngles;
        Transform.Rotation = MathUtil.Euler(e.X, e.Y, 0f);
    }
}

/// <summary>Turns its object a fixed number of degrees each frame.</summary>
public class RotaThis : Behaviour
{
    public Vector3 Rotation;

    protected override void Update() => Transform.Rotate(Rotation);
}

/// <summary>Keeps a UI marker on the screen point of a 3D object.</summary>
public class Follow3d : Behaviour
{
    public Transform? target;

    protected override void Update()
    {
        var camera = Camera.Main;
        if (target == null || camera == null) return;
        Transform.Position = camera.WorldToScreenPoint(target.Position);
    }
}

/// <summary>Starts an animation the first time anything enters its trigger.</summary>
public class EnableAnimator : Behaviour
{
    public TransformAnimator? component;

    protected override void OnTriggerEnter(Collider other)
    {
        if (component != null) component.Enabled = true;
    }
}

/// <summary>The hit indicator's blink on a struck barrier: on and off every half second, in real time.</summary>
public class Blink : Behaviour
{
    public int maxBlinkCount = 3;

    public void blink() => StartRoutine(blinkRoutine());

    /// <summary>Blinks on <paramref name="barrier"/>, adding the component when it has none.</summary>
    public static void On(GameObject barrier)
    {
        var blinker = barrier.GetComponent<Blink>() ?? barrier.AddComponent<Blink>();
        blinker.blink();
    }

    // Shared waits: a blink runs on for seconds after a hit, and its steps allocate nothing.
    static readonly WaitForSecondsRealtime NoWait = new(0f), HalfBlink = new(0.5f);

    public IEnumerator blinkRoutine()
    {
        yield return NoWait;
        for (int i = 0; i < maxBlinkCount; i++)
        {
            GameManager.Instance?.hitPointIndicator?.SetActive(true);
            yield return HalfBlink;
            GameManager.Instance?.hitPointIndicator?.SetActive(false);
            yield return HalfBlink;
        }
    }
}
