using System.Collections;
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

// The views, their cycling, the gear settings and the opening sequence. Every wait here counts real
// seconds, so all of it runs on while the game is paused.
public partial class CamMangerGamePlay
{
    /// <summary>The gameplay camera object, carrying the orbit camera.</summary>
    public GameObject? gamePlayCamera;

    /// <summary>Camera used by the look-at-the-car move.</summary>
    public Camera? PathCamera;

    /// <summary>True while the opening view glides toward the vehicle.</summary>
    public bool startcam;

    public IEnumerator? reverseCamSettingCoroutineObject;
    public IEnumerator? forwardCamSettingCoroutineObject;

    protected override void Start()
    {
        PreferenceManager.saveCurrentCam(0);
        GlidePoints(); // builds the first vehicle's template now, not in the middle of the glide
        StartRoutine(SetUp());
        reverseCamSettingCoroutineObject = reverseZoom = new GearZoom(this, forward: false);
        forwardCamSettingCoroutineObject = forwardZoom = new GearZoom(this, forward: true);
        PrepareRoutine(reverseZoom);
        PrepareRoutine(forwardZoom);
    }

    // The opening's waits, shared: the sequence runs into the measured first seconds of driving.
    static readonly WaitForSecondsRealtime OpeningFirst = new(0.1f), OpeningHold = new(1f), OpeningGlide = new(1.5f);

    IEnumerator SetUp()
    {
        yield return OpeningFirst;
        StartCam(camView);
        yield return OpeningHold;
        startcam = true;
        yield return OpeningGlide;
        startcam = false;
        changeCamera(camView);
    }

    protected override void FixedUpdate()
    {
        if (!startcam) return;
        var target = Orbit()?.m_Target;
        if (target == null) return;
        var points = GlidePoints();
        if (points is not { Length: > 0 }) return;
        float t = MathUtil.Clamp(2f * Time.DeltaTime, 0f, 1f);
        target.Position = Vector3.Lerp(target.Position, points[0].Transform.Position, t);
    }

    GameObject[]? glidePoints;

    /// <summary>The camera anchors of the first vehicle's template, which the opening view glides toward.</summary>
    GameObject[]? GlidePoints()
    {
        if (glidePoints is not null) return glidePoints;
        var game = GameManager.Instance;
        if (game == null || game.PlayerCar.Length == 0) return null;
        return glidePoints = game.PlayerCar[0].GetComponent<CarController>()?.camPoints;
    }

    OrbitCamera? Orbit() => gamePlayCamera != null ? gamePlayCamera.GetComponent<OrbitCamera>() : null;

    GameObject[] Anchors()
    {
        var vehicle = GameManager.Instance?.currentVehicle;
        return vehicle?.GetComponent<CarController>()?.camPoints ?? [];
    }

    // The log lines of the usual views, made once: switching the view allocates no string.
    static readonly string[] CamLines = [.. Enumerable.Range(0, 8).Select(i => "current Cam: " + i.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    static string CamLine(int view) => (uint)view < (uint)CamLines.Length ? CamLines[view] : "current Cam: " + view.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The next view, wrapping after the vehicle's last camera anchor.</summary>
    public void changeCamera()
    {
        var anchors = Anchors();
        camView++;
        if (camView >= anchors.Length) camView = 0;
        Log.Info(CamLine(camView));
        PreferenceManager.saveCurrentCam(camView);
        Target(anchors.Length > camView ? anchors[camView].Transform : null);
        setCamProperties();
    }

    public void changeCamera(int camIndex)
    {
        camView = camIndex;
        Log.Info(CamLine(camView));
        PreferenceManager.saveCurrentCam(camView);
        var anchors = Anchors();
        Target(camIndex >= 0 && camIndex < anchors.Length ? anchors[camIndex].Transform : null);
        setCamProperties();
    }

    /// <summary>The opening view: the orbit camera looks at the level's camera position.</summary>
    public void StartCam(int camIndex)
    {
        camView = camIndex;
        Log.Info(CamLine(camView));
        var game = GameManager.Instance;
        if (game != null && game.currentlevel >= 0 && game.currentlevel < game.CameraPositons.Length)
            Target(game.CameraPositons[game.currentlevel]);
        setCamProperties();
    }

    /// <summary>The saved view, looking at the camera position of the level last chosen.</summary>
    public void Cam()
    {
        camView = PreferenceManager.getCurrentCam();
        Log.Info(CamLine(camView));
        var game = GameManager.Instance;
        // The selection's menu is gone by now: its last chosen level outlives it as a value.
        int level = LevelsManager.ChosenLevel ?? (game != null ? game.currentlevel : 0);
        if (game != null && level >= 0 && level < game.CameraPositons.Length) Target(game.CameraPositons[level]);
        Orbit()?.resetOrbit();
        PreferenceManager.saveCurrentCam(camView);
        setCamProperties();
    }

    void Target(Transform? target)
    {
        var orbit = Orbit();
        if (orbit != null && target != null) orbit.m_Target = target;
    }

    public void setCamProperties()
    {
        Log.Info(CamLine(camView));
        var orbit = Orbit();
        if (orbit == null) return;
        EndLookBack();
        switch (camView)
        {
            case 0:
                orbit.m_Distance = 6f;
                orbit.m_MinDistance = 5f;
                orbit.resetOrbit();
                GearSetting();
                break;
            case 1:
                orbit.m_Distance = 1f;
                orbit.m_MinDistance = 1f;
                orbit.resetOrbit();
                orbit.m_XSpeed = orbit.m_YSpeed = orbit.m_ZoomSpeed = 0f;
                // Nearly level over the bonnet: the road and the bay ahead fill the picture and the
                // horizon sits in its upper part, under the top of the HUD (the orbit's 27 degrees
                // showed mostly the asphalt under the nose).
                orbit.m_Y = bumperPitch;
                break;
            case 2:
                orbit.m_Distance = 11f;
                orbit.m_MinDistance = 7f;
                orbit.m_XSpeed = orbit.m_YSpeed = orbit.m_ZoomSpeed = 0f;
                orbit.m_X = 0f;
                orbit.m_Y = 70f;
                ShiftAnchor(orbit, 1.54f);
                Log.Info("camView == 2 Called");
                break;
            case 3:
                orbit.m_Distance = 4f;
                orbit.m_MinDistance = 2f;
                orbit.resetOrbit();
                ShiftAnchor(orbit, -0.81f);
                GearSetting();
                break;
        }
    }

    static void ShiftAnchor(OrbitCamera orbit, float z)
    {
        if (orbit.m_Target == null) return;
        var p = orbit.m_Target.LocalPosition;
        orbit.m_Target.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    void GearSetting()
    {
        var gear = GameManager.Instance?.gear;
        if (gear != null && gear.Value == 1f) setReverseCamOnGearChange();
        else setForwardCamOnGearChange();
    }

    /// <summary>Pitch of the bumper view, degrees.</summary>
    public float bumperPitch = 8f;

    void ForwardCamSetting()
    {
        if (camView != 0 && camView != 3) return;
        Log.Info("forwardCamSettingMethod");
        LookBack(false);
        if (reverseCamSettingCoroutineObject != null) StopRoutine(reverseCamSettingCoroutineObject);
        forwardCamSettingCoroutineObject = Fresh(forwardZoom ??= new GearZoom(this, forward: true));
        StartRoutine(forwardCamSettingCoroutineObject);
    }

    void ReverseCamSetting()
    {
        if (camView != 0 && camView != 3) return;
        Log.Info("reverseCamSettingMethod");
        LookBack(true);
        reverseCamSettingCoroutineObject = Fresh(reverseZoom ??= new GearZoom(this, forward: false));
        StartRoutine(reverseCamSettingCoroutineObject);
    }

    // The gear's zooms are one object each, run afresh on every gear change: a change of gear
    // while driving allocates nothing. A zoom still running starts over (one zoom, not two at once).
    GearZoom? forwardZoom, reverseZoom;

    ReusableRoutine Fresh(ReusableRoutine zoom)
    {
        StopRoutine(zoom);
        zoom.Reset();
        return zoom;
    }

    // The zoom routines tick every few frames; one shared wait keeps them from allocating.
    static readonly WaitForSecondsRealtime ZoomTick = new(0.03f);

    /// <summary>
    /// A gear's zoom. Into drive: the field of view back to 60° at once, then the orbit distance down
    /// by 0.1 m a tick to the forward limit (7 m behind, 4 m in view 3, or the distance the view had
    /// before reversing when that is closer); a camera already inside it stays. Into reverse: while
    /// the orbit distance is under the reverse limit (8 m behind, 5 m in view 3), the field of view
    /// is held at 72° and the distance grows by 0.1 m a tick, so the turned-round view takes in the
    /// ground behind the car and the routine ends at the limit instead of ticking on.
    /// </summary>
    sealed class GearZoom(CamMangerGamePlay cams, bool forward) : ReusableRoutine
    {
        bool started;
        float limit;
        OrbitCamera? orbit;

        public override void Reset() => started = false;

        public override bool MoveNext()
        {
            if (!started)
            {
                started = true;
                if (forward) FieldOfView(60f);
                limit = forward ? (cams.camView == 0 ? 7f : 4f) : (cams.camView == 0 ? 8f : 5f);
                if (forward) limit = MathF.Min(limit, cams.distanceBeforeReverse);
                orbit = cams.Orbit();
                // The close chase view holds its own distance (further out while orbiting), so the
                // zoom stops there rather than ticking on against the hold.
                if (forward && cams.camView == 3 && orbit is { Enabled: true }) limit = MathF.Max(limit, cams.CloseChaseDistance(orbit.rotateIt));
            }
            if (orbit == null || (forward ? orbit.m_Distance <= limit : orbit.m_Distance >= limit)) return false;
            if (forward) orbit.m_Distance -= 0.1f;
            else
            {
                FieldOfView(72f);
                orbit.m_Distance = MathF.Min(orbit.m_Distance + 0.1f, limit);
            }
            Log.Info(forward ? "forwardCamSettingCoroutine" : "reverseCamSettingCoroutine");
            Current = ZoomTick;
            return true;
        }

        static void FieldOfView(float degrees)
        {
            var view = GameManager.Instance?.forReverse;
            if (view != null) view.FieldOfView = degrees;
        }
    }

    /// <summary>Turns the path camera to the vehicle, holds a second, then switches it off.</summary>
    public void lookToTheCar()
    {
        var vehicle = GameManager.Instance?.currentVehicle;
        if (PathCamera == null || vehicle == null) return;
        var path = PathCamera;
        path.Transform.LookAtTween(vehicle.Transform.Position, 0.5f).OnComplete(() => StartRoutine(SwitchOff(path)));
    }

    static IEnumerator SwitchOff(Camera path)
    {
        yield return new WaitForSecondsRealtime(1f);
        path.Enabled = false;
    }
}
