using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The classic game scene (build index 0 of the classic arrangement): the car and its camera, the
/// fifteen level objects made from the first fifteen level templates, and the menu, level, pause,
/// exit, volume, loading and complete panels with their buttons.
/// </summary>
public static class ClassicGameScene
{
    public static void Build(Scene scene)
    {
        var levels = GameplayScene.Levels();
        var rings = new Material(Palette.SlotFree, "Evn_Rings_Parking") { Unlit = true };
        var builder = new LevelBuilder(new LevelLook(rings));
        GameplayScene.BuildGround();

        // The menu's own camera looks over the lot while the car's camera is off.
        var menuCamera = new GameObject("MenuCamera").AddComponent<Camera>();
        menuCamera.Transform.SetPositionAndRotation(new Vector3(-18f, 14f, -22f), MathUtil.Euler(28f, 38f, 0f));
        menuCamera.Depth = -1f;
        menuCamera.FarClip = 600f;

        var carCamera = GameplayScene.DrivingCamera("ToskMainCamera", new Vector3(0f, 4f, -8f), MathUtil.Euler(20f, 0f, 0f));
        var chase = carCamera.AddComponent<ClassicChaseCamera>();
        carCamera.SetActive(false);

        var car = new GameObject("PlayerCar");
        car.SetActive(false);
        var general = new GameObject("General").AddComponent<General>();

        var canvas = MenuUi.Canvas("ClassicCanvas", sortOrder: 10).Transform;
        var complete = ClassicPanels.Complete(canvas);
        var levelObjects = new GameObject?[ClassicKeys.LevelCount];
        var carPrefab = VehicleBuilder.Templates()[0];
        // Fifteen courses from the first templates (round again should the level file hold fewer).
        for (int k = 1; k <= ClassicKeys.LevelCount; k++)
            levelObjects[k - 1] = LevelObject(k, levels[(k - 1) % levels.Count], builder, carPrefab, car.Transform, complete);

        var buttons = new GameObject("ButtonsCode").AddComponent<ButtonsCode>();
        buttons.Click = ClipSynth.Click();
        buttons.ToskMainCamera = carCamera;
        buttons.RateUsLink = ClassicScenes.RateUsLink;
        buttons.MoreGamesLink = ClassicScenes.MoreGamesLink;
        buttons.PrivacyLink = ClassicScenes.PrivacyLink;
        var music = new GameObject("ClassicMusic").AddComponent<AudioSource>();
        music.Clip = ClipSynth.MusicLoop();
        music.Loop = true;
        music.PlayOnAwake = true;
        music.Volume = 0.5f;
        buttons.volumeAudio = music;

        var select = new GameObject("SelectLevel").AddComponent<SelectLevel>();
        select.Click = buttons.Click;
        select.PlayerCar = car;
        select.MainCamera = carCamera;
        select.Levels = levelObjects;

        var restart = new GameObject("RestartCode").AddComponent<RestartCode>();
        restart.PlayerCar = car;
        restart.MainCam = carCamera;
        restart.Levels = levelObjects;

        var locks = new GameObject("LevelsLockCode").AddComponent<LevelsLockCode>();
        var hud = ClassicHud.Build(canvas, buttons, general, chase);
        ClassicPanels.Build(canvas, buttons, select, locks, complete);
        // The complete panel was made before the driving controls; it is drawn over them, and the
        // controls step away while it shows, so nothing of them reaches over the panel.
        complete.Panel.Transform.SetSiblingIndex(hud.Transform.GetSiblingIndex() + 1);
        complete.Panel.AddComponent<HidesWhileShown>().Target = hud.GameObject;
        new GameObject("ScreenResolution").AddComponent<ScreenResolution>();
    }

    static GameObject LevelObject(int number, LevelData data, LevelBuilder builder, Prefab carPrefab, Transform carHolder, ClassicCompletePanel complete)
    {
        var holder = new GameObject($"L{number}");
        holder.SetActive(false);
        var course = builder.Template(data).Instantiate(holder.Transform);
        // The classic levels judge parking themselves; the main game's slot controller stays out.
        foreach (var slot in course.GetComponentsInChildren<LevelComplete>(includeInactive: true)) EngineObject.Destroy(slot);
        var level = holder.AddComponent<ClassicLevel>();
        level.Number = number;
        level.Slot = data.Slot;
        level.Spawn = data.Spawn;
        level.Car = carPrefab;
        level.CarHolder = carHolder;
        level.CompletePanel = complete.Panel;
        return holder;
    }
}
