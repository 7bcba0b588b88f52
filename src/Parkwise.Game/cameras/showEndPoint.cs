using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The level's intro flight on the gameplay camera: to the level's parking slot, then back to the
/// vehicle, where it hands the camera to the orbit camera. The flight runs in game time, so a pause
/// holds it where it is.
/// </summary>
public class showEndPoint : Behaviour
{
    /// <summary>One viewpoint per level, looking at its parking slot.</summary>
    public GameObject[] CameraEndPoints = [];

    /// <summary>The orbit camera on this camera, off during the flight.</summary>
    public OrbitCamera? playerCamera;

    /// <summary>True once the camera is handed over.</summary>
    public bool handedOver;

    // The flight back to the vehicle and its hand-over, made with the camera: the intro allocates
    // nothing while it plays.
    PoseTween? flightBack;
    Action? handOver;

    protected override void Start()
    {
        flightBack = new PoseTween(Transform);
        handOver = OnCameraFollow;
        if (playerCamera != null) playerCamera.Enabled = false;
        var game = GameManager.Instance;
        int level = game != null ? game.currentlevel : 0;
        if (level < 0 || level >= CameraEndPoints.Length)
        {
            Log.Warning($"Level {level} has no intro viewpoint; the flight goes straight to the vehicle.");
            CameraToPlayer();
            return;
        }
        var view = CameraEndPoints[level].Transform;
        Transform.MoveTo(view.Position, 2f).OnComplete(CameraToPlayer);
        Transform.RotateTo(view.Rotation, 1f);
    }

    /// <summary>The second leg: to the vehicle's intro end point.</summary>
    public void CameraToPlayer()
    {
        var end = EndPoint();
        Log.Info("i am in CameraToPlayer()");
        if (end == null)
        {
            OnCameraFollow();
            return;
        }
        (flightBack ??= new PoseTween(Transform)).FlyTo(end.Position, end.Rotation, 2f).OnComplete(handOver ??= OnCameraFollow);
    }

    static Transform? EndPoint()
    {
        var vehicle = GameManager.Instance?.currentVehicle;
        return vehicle?.GetComponent<CarController>()?.StatPointCamreaRafernece;
    }

    /// <summary>The hand-over: the orbit camera follows, the hints and first-time panels show, the clock starts.</summary>
    public void OnCameraFollow()
    {
        handedOver = true;
        if (playerCamera != null) playerCamera.Enabled = true;
        if (General.Instance != null) General.Instance.keep = true;
        var game = GameManager.Instance;
        game?.controlForFirstTime?.SetActive(true);
        if (firstTime.instance != null) firstTime.instance.firsTimeTutorial();
        Log.Info("i am in OnCameraFollow()");
        if (game != null && Prefs.GetInt(GameManager._FirstTimeInGamePlay_PP, 0) != 0 && Prefs.GetInt(PrefKeys.CurrentMode, 0) == 2)
        {
            game.isMode2 = true;
            game.TimeTextParent?.SetActive(true);
            game.CurrentTime = 0f;
        }
    }
}
