using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The gameplay scene (build index 3): the lot's ground, the level templates from the level file with
/// their spawn markers, camera positions and time limits, the six vehicle templates, the gameplay
/// camera, the driver input, the camera manager, the sound player, the reward dispatcher, and the
/// driving HUD and panels, every one wired to the level controller's field of the same name.
/// </summary>
public static class GameplayScene
{
    /// <summary>The level file as the game shipped it, read once per process.</summary>
    static readonly Lazy<LevelSet> ShippedLevels = new(LevelFile.LoadShipped);

    /// <summary>The course played in place of a level that the level file refuses.</summary>
    internal static LevelData Fallback(int index) => new(index, "Straight Bay", LevelTheme.Day, 40f,
        new PlanPose(Vector2.Zero, 0f),
        new SlotData(new PlanPose(new Vector2(0f, 22f), 0f), new Vector2(3f, 6f), SlotData.DefaultTrigger(new Vector2(3f, 6f)).Center, SlotData.DefaultTrigger(new Vector2(3f, 6f)).Size),
        [new AsphaltArea(new PlanPose(new Vector2(0f, 10f), 0f), new Vector2(9f, 32f))], [],
        [new BarrierLine(new Vector2(-3.4f, -4.4f), new Vector2(-3.4f, 27.4f)), new BarrierLine(new Vector2(3.4f, -4.4f), new Vector2(3.4f, 27.4f)), new BarrierLine(new Vector2(-3f, 27.4f), new Vector2(3f, 27.4f))],
        [], [], [], [new Viewpoint(new Vector3(-6f, 8f, 8f), new Vector3(0f, 0f, 22f))],
        [new RouteWaypoint(new Vector2(0f, 4f), RouteGear.Drive, 3f), new RouteWaypoint(new Vector2(0f, 23.5f), RouteGear.Drive, 1f)]);

    /// <summary>The levels the scene plays: the shipped file, a refused level replaced by the fallback course.</summary>
    public static IReadOnlyList<LevelData> Levels()
    {
        var set = ShippedLevels.Value;
        var levels = new List<LevelData>();
        for (int i = 0; i < set.Levels.Count; i++) levels.Add(set.Levels[i] ?? Fallback(i));
        return levels;
    }

    public static void Build(Scene scene)
    {
        var set = ShippedLevels.Value;
        foreach (var fault in set.Faults) Log.Error(fault + " — the level plays a plain course instead.");
        var levels = Levels();

        var rings = new Material(Palette.SlotFree, "Evn_Rings_Parking") { Unlit = true };
        var look = new LevelLook(rings);
        var builder = new LevelBuilder(look);
        BuildGround();

        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.PlayerCar = VehicleBuilder.Templates();
        manager.levelsMode1 = [.. levels.Select(builder.Template)];
        manager.LevelsTimes = [.. levels.Select(l => l.TimeLimit)];
        manager.LevelThemes = [.. levels.Select(l => l.Theme)];
        manager.Evn_Rings_Parking = rings;
        manager.myGear = 0; // the car starts in drive, so the first tap of the gear button selects reverse
        manager.spawnPositionsMode1 = Markers("spawnPositionsMode1", levels, l => (l.Spawn.WorldPosition(), l.Spawn.WorldRotation), "spawnPosition");
        // The camera manager's opening view orbits this point: the slot, seen from the level's viewpoint.
        manager.CameraPositons = Markers("CameraPositons", levels, l =>
        {
            var view = l.Cameras[0];
            var from = view.LookAt - view.Position;
            return (view.LookAt + new Vector3(0f, 0.5f, 0f), MathUtil.Euler(0f, PlanMath.Heading(new Vector2(from.X, from.Z)), 0f));
        }, "CameraPosition");
        var endPoints = Markers("CameraEndPoints", levels, l => (l.Cameras[0].Position, l.Cameras[0].Rotation), "CameraEndPoint");

        var camera = BuildCamera(manager, endPoints);
        var cameraControl = camera.GetComponent<CameraControl>()!;

        var cars = BuildCareerCars();
        manager.Cars = cars;

        var general = new GameObject("General").AddComponent<General>();
        general.thisCameraController = cameraControl;

        var cameraManager = new GameObject("CamMangerGamePlay").AddComponent<CamMangerGamePlay>();
        cameraManager.camView = 0;
        WireCameraManager(cameraManager, camera);

        var sound = BuildSound(manager);
        var aids = BuildAids(sound, manager);
        SceneRewards.Build();

        var hud = GameplayHud.Build(manager, general, cameraManager, cameraControl);
        aids.Bars = new SensorBars(hud.SensorRow);
        GameplayPanels.Build(manager, sound);
        PlayScene.Build(manager);
        sound.SoundAndMusicParent = hud.SoundAndMusicParent;
        // The control selection panel is the one holding the scheme buttons and their overlays.
        manager.controlSelectionPanel ??= manager.buttonsOffbutton?.Transform.Parent?.Parent?.GameObject;
    }

    static Transform[] Markers(string name, IReadOnlyList<LevelData> levels, Func<LevelData, (Vector3 Position, Quaternion Rotation)> place, string each)
    {
        var group = new GameObject(name).Transform;
        var list = new Transform[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            var marker = new GameObject($"{each} {i}");
            marker.Transform.SetParent(group, worldPositionStays: false);
            var (position, rotation) = place(levels[i]);
            marker.Transform.SetLocalPositionAndRotation(position, rotation);
            list[i] = marker.Transform;
        }
        return list;
    }

    /// <summary>The grass plane and the ground's collider under every course.</summary>
    internal static void BuildGround()
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>().Set(Mesh.Plane(400f, 400f), new Material(Palette.GrassAlbedo, "grass"));
        var floor = new GameObject("Ground collider");
        floor.Transform.SetParent(ground.Transform, worldPositionStays: false);
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(400f, 1f, 400f);
        box.Friction = 1f;
    }

    /// <summary>Cars parked along the lot's south edge, shown in the career mode.</summary>
    static GameObject BuildCareerCars()
    {
        var group = new GameObject("Cars");
        var kinds = new[] { VehicleKind.Sedan, VehicleKind.Van, VehicleKind.Compact, VehicleKind.Suv, VehicleKind.Pickup, VehicleKind.Sports };
        for (int i = 0; i < 8; i++)
        {
            var car = VehicleBuilder.BuildParked(kinds[i % kinds.Length]);
            car.Transform.SetParent(group.Transform, worldPositionStays: false);
            car.Transform.SetLocalPositionAndRotation(new Vector3(-14f + i * 3.6f, 0f, -12f), MathUtil.Euler(0f, 180f, 0f));
        }
        group.SetActive(false);
        return group;
    }

    /// <summary>The main camera that follows a car: 60° of view, near 0.2 m, far 600 m, with the scene's ears.</summary>
    internal static GameObject DrivingCamera(string name, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name) { Tag = Camera.MainCameraTag };
        go.Transform.SetPositionAndRotation(position, rotation);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.2f;
        camera.FarClip = 600f;
        go.AddComponent<AudioListener>();
        return go;
    }

    static GameObject BuildCamera(GameManager manager, Transform[] endPoints)
    {
        var go = DrivingCamera("mainCamera", new Vector3(0f, 4f, -6f), MathUtil.Euler(27f, 0f, 0f));
        var camera = go.GetComponent<Camera>()!;
        var follow = go.AddComponent<CameraControl>();
        follow.backCameraHeight = 3;
        follow.backCameraDistance = 6;
        follow.topCameraHeight = 12;
        follow.topCameraDistance = 3;
        // The orbit camera drives the view; the smooth follow stays as the drag and reverse target holder.
        follow.Enabled = false;
        go.AddComponent<OrbitCamera>();
        ShowEndPoint.Add(go, endPoints);
        manager.mainCamera = go;
        manager.forReverse = camera;

        // Rain falls straight down above and ahead of the camera, wherever it looks, on every rain level.
        var rain = new GameObject("rain").AddComponent<ParticleSystem>().UseRain(new Vector3(34f, 1f, 34f));
        rain.GameObject.AddComponent<RainAroundCamera>().Offset = new Vector3(0f, 9f, 10f);
        rain.PlayOnAwake = false;
        manager.rain = rain;

        var rainSky = new GameObject("rainSkyBox");
        rainSky.AddComponent<Sky>().Use(SkyLook.Rain);
        rainSky.SetActive(false);
        manager.rainSkyBox = rainSky;

        var confetti = new GameObject("confetti");
        confetti.Transform.SetParent(go.Transform, worldPositionStays: false);
        confetti.Transform.SetLocalPositionAndRotation(new Vector3(0f, -1.5f, 7f), Quaternion.Identity);
        var burst = confetti.AddComponent<ParticleSystem>().UseConfetti();
        burst.EmitBox = new Vector3(4f, 0.5f, 1f);
        confetti.SetActive(false);
        manager.confetti = confetti;
        return go;
    }

    static SoundManager BuildSound(GameManager manager)
    {
        var sound = GameSounds.Build(isGameplay: true);
        var reverseBeep = new GameObject("ReverseBeep");
        reverseBeep.Transform.SetParent(sound.allaudioSources[0]!.Transform.Parent, worldPositionStays: false);
        var beeper = reverseBeep.AddComponent<AudioSource>();
        beeper.Clip = CueSynth.ReversingChime();
        beeper.Loop = true;
        beeper.PlayOnAwake = true;
        beeper.Volume = 0f;
        reverseBeep.SetActive(false);
        // Entry 1 is the reversing beep's, as the drive controller expects.
        sound.allaudioSources = [sound.allaudioSources[0], reverseBeep, .. sound.allaudioSources[1..]];
        manager.ReverseBeep = reverseBeep;
        return sound;
    }

    /// <summary>The driving aids, their sensor beep among the sounds the sound switch turns off.</summary>
    static DrivingAids BuildAids(SoundManager sound, GameManager manager)
    {
        var aids = new GameObject("DrivingAids").AddComponent<DrivingAids>();
        var beep = new GameObject("SensorBeep");
        beep.Transform.SetParent(sound.allaudioSources[0]!.Transform.Parent, worldPositionStays: false);
        var source = beep.AddComponent<AudioSource>();
        source.Clip = CueSynth.SensorBeep();
        source.Volume = 0.4f;
        var tone = beep.AddComponent<AudioSource>();
        tone.Clip = CueSynth.SensorTone();
        tone.Loop = true;
        tone.Volume = 0.4f;
        sound.allaudioSources = [.. sound.allaudioSources, beep];
        aids.Beeper = source;
        aids.Tone = tone;
        aids.ReversingBeep = manager.ReverseBeep != null ? manager.ReverseBeep.GetComponent<AudioSource>() : null;
        return aids;
    }

    static void WireCameraManager(CamMangerGamePlay manager, GameObject camera)
    {
        // A second camera, off until asked, for the look-at-the-car move.
        var path = new GameObject("PathCamera");
        path.Transform.SetPositionAndRotation(new Vector3(0f, 6f, -10f), MathUtil.Euler(20f, 0f, 0f));
        var pathCamera = path.AddComponent<Camera>();
        pathCamera.Depth = 1f;
        pathCamera.Enabled = false;
        CameraManagerWiring.Wire(manager, camera, pathCamera);
    }
}
