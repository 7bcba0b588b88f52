using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The garage: a small showroom (a lit turntable on a polished floor, a curved back wall of panels
/// and studio lamps) seen by the garage camera with its touch orbit, and the garage panel over it
/// (name, four stat bars from the vehicle's data, price and buy or select, the arrows, the refusal panel).
/// </summary>
public static class MenuGarage
{
    /// <summary>
    /// The height is the turntable's top: a 0.22 high cylinder centred at 0.11. Change the
    /// turntable's height and this must follow, or the vehicle floats or sinks.
    /// </summary>
    static readonly Vector3 Spot = new(0f, 0.22f, 0f);

    public static VehicleManager Build(Transform canvas, List<Text> cashTexts)
    {
        var garage = new GameObject("VehicleManager").AddComponent<VehicleManager>();
        garage.vehicles = VehicleBuilder.DisplayModels();
        var specs = VehicleSpecs.All;
        garage.prices = [.. specs.Select(s => s.Price)];
        // Stats on a 0..1 scale relative to the range of the six vehicles, never empty.
        garage.engines = Scale(specs, s => s.Acceleration / s.Mass);
        garage.brakes = Scale(specs, s => 1f / s.Mass);
        garage.controls = Scale(specs, s => s.SidewaysGrip / s.Wheelbase);
        // The fourth bar is the body's length (the game has no fuel): the longer the car, the tighter every bay.
        garage.gasTanks = Scale(specs, s => s.Length);
        garage.carNames = [.. specs.Select(s => s.DisplayName.ToUpperInvariant())];
        garage.SpwanPosition = Spot;

        var (root, camera, orbit) = BuildShowroom();
        garage.garageRoot = root;
        garage.GarageCamera = camera;
        garage.GarageOrbit = orbit;
        BuildPanel(garage, canvas, cashTexts);
        garage.garagePanel!.AddComponent<GarageFraming>().Orbit = (CameraRotate)orbit;
        return garage;
    }

    /// <summary>
    /// Maps one figure per vehicle to a bar length from 0.3 to 1, ranked only against the other
    /// vehicles, so adding a vehicle can shift the bars of the rest. The list must not be empty, as
    /// Min and Max throw on no values.
    /// </summary>
    static float[] Scale(IReadOnlyList<VehicleSpec> specs, Func<VehicleSpec, float> value)
    {
        var values = specs.Select(value).ToArray();
        float min = values.Min(), max = values.Max();
        // Figures of 2, 4 and 6 become 0.3, 0.65 and 1. When all are equal the range is zero, so
        // each gets 1 instead of a division by zero.
        return [.. values.Select(v => max > min ? 0.3f + 0.7f * (v - min) / (max - min) : 1f)];
    }

    // ---- The showroom ---------------------------------------------------------------------------------

    static (GameObject Root, Camera Camera, Behaviour Orbit) BuildShowroom()
    {
        var root = new GameObject("garage");
        var t = root.Transform;

        var sky = new GameObject("Sky");
        sky.Transform.SetParent(t, worldPositionStays: false);
        var look = sky.AddComponent<Sky>();
        look.TopColor = Color.FromHex("#0D111A");
        look.HorizonColor = Color.FromHex("#1B2433");
        look.FogColor = Color.FromHex("#121722");
        look.FogDensity = 0.035f;
        look.AmbientColor = Color.FromHex("#7C8AA3");

        var key = new GameObject("Key light").AddComponent<Light>();
        key.Transform.SetParent(t, worldPositionStays: false);
        key.Type = LightType.Directional;
        key.Glow = false;
        key.Color = Color.FromHex("#FFF3E0");
        key.Intensity = 0.95f;
        key.Transform.Forward = Vector3.Normalize(new Vector3(0.5f, -1f, 0.55f));

        var floor = new Material(Color.FromHex("#232A36"), "showroom floor") { Texture = TextureSynth.Noise(Color.FromHex("#232A36"), Color.FromHex("#2A3240"), 0.04f), Tiling = new Vector2(6f, 6f) };
        LevelBuilder.Part("Floor", t, Mesh.Plane(60f, 60f), floor, Vector3.Zero);
        var ring = new Material(Palette.Accent.Darker(0.25f), "turntable ring") { Emission = Palette.Accent.Darker(0.7f) };
        LevelBuilder.Part("Turntable rim", t, Mesh.Cylinder(3.45f, 0.16f, 48), ring, new Vector3(0f, 0.08f, 0f));
        LevelBuilder.Part("Turntable", t, Mesh.Cylinder(3.3f, 0.22f, 48), new Material(Color.FromHex("#3A4152"), "turntable"), new Vector3(0f, 0.11f, 0f));
        var paint = new Material(Palette.PaintYellow, "bay paint") { Unlit = true };
        foreach (float side in new[] { -1f, 1f })
            LevelBuilder.Part("Bay line", t, Mesh.Box(0.14f, 0.01f, 6.4f), paint, new Vector3(side * 4.6f, 0.006f, 0f));

        // A round wall of tall panels all the way round, with light strips between them: wherever the
        // orbit takes the camera, the car stands against the showroom. The ring lies beyond the orbit's
        // farthest reach (12 m, and 1.6 times that on an upright screen), so the camera never leaves it.
        var wall = new Material(Color.FromHex("#2B3344"), "showroom wall");
        var strip = new Material(Color.FromHex("#5C7BB0"), "light strip") { Emission = Color.FromHex("#2F4A78") };
        const int Panels = 36;
        const float Radius = 20f, Step = 360f / Panels;
        float width = 2f * Radius * MathF.Tan(Step / 2f * MathUtil.Deg2Rad);
        for (int i = 0; i < Panels; i++)
        {
            float a = i * Step * MathUtil.Deg2Rad;
            var at = new Vector3(MathF.Sin(a) * Radius, 0f, MathF.Cos(a) * Radius);
            var turn = MathUtil.Euler(0f, i * Step, 0f);
            LevelBuilder.Part("Wall panel", t, Mesh.Box(width, 7f, 0.3f), wall, at + new Vector3(0f, 3.5f, 0f), turn);
            LevelBuilder.Part("Light strip", t, Mesh.Box(0.1f, 6.2f, 0.05f), strip, at * 0.99f + new Vector3(0f, 3.5f, 0f) + Vector3.Transform(new Vector3(width / 2f, 0f, 0f), turn), turn);
        }

        // Studio lamps above the turntable.
        for (int i = 0; i < 3; i++)
        {
            var lamp = new GameObject("Studio lamp").AddComponent<Light>();
            lamp.Transform.SetParent(t, worldPositionStays: false);
            lamp.Transform.LocalPosition = new Vector3((i - 1) * 3.2f, 5.4f, 1.5f);
            lamp.Color = Color.FromHex("#FFE9C7");
            lamp.Intensity = 0.7f;
            lamp.Range = 9f;
            lamp.GlowSize = 0.9f;
        }

        var target = new GameObject("garageTarget");
        target.Transform.SetParent(t, worldPositionStays: false);
        target.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);

        var cameraObject = new GameObject("GarageCamera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetPositionAndRotation(new Vector3(-6.4f, 3.2f, -7.2f), Quaternion.Identity);
        cameraObject.Transform.LookAt(target.Transform.Position);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.NearClip = 0.2f;
        // The showroom is drawn only while the garage is open (the garage sets 1000 then).
        camera.FarClip = 1f;
        cameraObject.AddComponent<AudioListener>();
        var orbit = cameraObject.AddComponent<CameraRotate>();
        orbit.targetObject = target.Transform;
        orbit.averageDistance = 10f;
        orbit.minDistance = 6f;
        orbit.maxDistance = 12f;
        orbit.yMinLimit = 5;
        orbit.yMaxLimit = 45;
        orbit.Enabled = false;
        root.SetActive(false);
        return (root, camera, orbit);
    }

    // ---- The panel ------------------------------------------------------------------------------------

    static void BuildPanel(VehicleManager garage, Transform canvas, List<Text> cashTexts)
    {
        var panel = Ui.Stretched("garagePanel", canvas);
        var stage = MenuUi.Stage(panel.Transform).Transform;
        MenuUi.TopBar(stage, "backFromGarage", Ui.Call(garage, x => x.backFromGarage()), cashTexts);
        var header = MenuLayoutParts.Column("header", stage, 0f, new Padding(0f, 0f, MenuLayoutParts.TopBarHeight, 0f)).Transform;
        MenuLayoutParts.Label("title", header, new Vector2(400f, 57f), "GARAGE", Palette.Heading + 8f, bold: true).Shadow = true;

        // The arrows stand at the sides of the car.
        Ui.IconButton("previousVehicle", stage, Ui.Left, new Vector2(40f, 40f), new Vector2(88f, 88f), Icons.ArrowLeft, Palette.Neutral, Ui.Call(garage, x => x.previousVehicle()), Key.Left);
        Ui.IconButton("nextVehicle", stage, Ui.Right, new Vector2(-40f, 40f), new Vector2(88f, 88f), Icons.ArrowRight, Palette.Neutral, Ui.Call(garage, x => x.nextVehicle()), Key.Right);

        // Along the bottom, under the car: the vehicle's card at the left and buy or drive at the right,
        // far apart so the car shows between them; on a narrow window the button goes under the card.
        var dockRect = Ui.Element("dock", stage, Ui.BottomCenter, Vector2.Zero, Vector2.Zero);
        (dockRect.AnchorMin, dockRect.AnchorMax) = (Vector2.Zero, new Vector2(1f, 0f));
        var dock = dockRect.GameObject.AddComponent<FlowLayout>();
        (dock.Wrap, dock.Spacing, dock.LineSpacing, dock.FitToContent) = (true, 490f, 16f, true);
        dock.Padding = new Padding(30f, 30f, 0f, 30f);
        dock.CrossAlign = FlowAlign.End;

        // The vehicle's card: its name and four stat bars, one under the other.
        var card = MenuLayoutParts.Card("specs", dock.Transform, new Vector2(400f, 290f), 2f, FlowAlign.Start);
        card.Padding = new Padding(10f, 10f, 20f, 20f);
        garage.carNameText = MenuLayoutParts.Label("carName", card.Transform, new Vector2(352f, 56f), "", Palette.Heading, bold: true, align: TextAnchor.MiddleLeft);
        garage.carNameText.Shadow = true;
        MenuLayoutParts.Space("gap", card.Transform, new Vector2(1f, 16f));
        garage.enginSpecImage = MenuUi.Bar("enginSpecImage", card.Transform, Vector2.Zero, "ENGINE", Palette.Primary);
        garage.brakeSpecImage = MenuUi.Bar("brakeSpecImage", card.Transform, Vector2.Zero, "BRAKES", Palette.Secondary);
        garage.controlSpecImage = MenuUi.Bar("controlSpecImage", card.Transform, Vector2.Zero, "HANDLING", Palette.Accent);
        garage.gasTankSpecImage = MenuUi.Bar("gasTankSpecImage", card.Transform, Vector2.Zero, "LENGTH", Palette.Danger);

        // Buy (with the price and a coin) for a locked vehicle, select for an owned one; one of them shows.
        var buttonSize = new Vector2(320f, 84f);
        var buy = Ui.Button("buyButton", dock.Transform, Ui.Center, Vector2.Zero, buttonSize, "", Palette.Accent, Ui.Call(garage, x => x.buyVehicle()));
        var price = MenuLayoutParts.Row("price", buy.Transform, 12f).Transform;
        MenuLayoutParts.Label("label", price, new Vector2(80f, 60f), "BUY", Palette.ButtonText + 4f, bold: true, align: TextAnchor.MiddleLeft).Shadow = true;
        MenuUi.Coin(price, Ui.Center, Vector2.Zero, 40f);
        garage.carPriceText = MenuLayoutParts.Label("carPriceText", price, new Vector2(120f, 60f), "", Palette.ButtonText + 2f, bold: true, align: TextAnchor.MiddleLeft);
        garage.carPriceText.Shadow = true;
        garage.buyButton = buy.GameObject;
        var select = Ui.Button("selectVehileButton", dock.Transform, Ui.Center, Vector2.Zero, buttonSize, "DRIVE IT", Palette.Primary, Ui.Call(garage, x => x.selectCar()), KeyBindings.KeyOf(PlayAction.Confirm));
        select.GetComponentInChildren<Text>(true)!.FontSize = Palette.ButtonText + 4f;
        garage.selectVehileButton = select.GameObject;
        buy.GameObject.SetActive(false);
        select.GameObject.SetActive(false);

        var refused = MenuUi.Dialog("notEnoughCashPanel", canvas, new Vector2(560f, 320f), "NOT ENOUGH COINS");
        Ui.Label("body", refused.Transform, Ui.Center, new Vector2(0f, 16f), new Vector2(500f, 60f), "Park more levels, or get coins in the store.", Palette.Body, color: Palette.TextMuted);
        var answers = MenuUi.ButtonRow(refused.Transform, 52f, 60f);
        Ui.Button("showInapStorePanel", answers, Ui.Center, Vector2.Zero, new Vector2(200f, 60f), "GET COINS", Palette.Accent, () => MainMenuManager.Instance?.showInapStorePanel());
        Ui.Button("closeNotEnoughtCashPanel", answers, Ui.Center, Vector2.Zero, new Vector2(200f, 60f), "OK", Palette.Neutral, Ui.Call(garage, x => x.closeNotEnoughtCashPanel()));
        garage.notEnoughCashPanel = refused.Transform.Parent!.GameObject;

        panel.GameObject.SetActive(false);
        garage.garagePanel = panel.GameObject;
    }
}

/// <summary>
/// Frames the showroom for the window's shape: a narrow window sees a narrow slice of it, so the
/// camera stands further back (up to <see cref="TallDistance"/> times as far on an upright phone)
/// and the whole car shows between the arrows. The zoom keeps its range around that distance.
/// </summary>
public sealed class GarageFraming : Behaviour
{
    /// <summary>How much further back the showroom camera stands on a window as upright as a phone (9:16) or more.</summary>
    public const float TallDistance = 1.6f;

    CameraRotate? orbit;
    (float Near, float Usual, float Far) home;
    float applied = 1f;

    public CameraRotate? Orbit
    {
        get => orbit;
        set
        {
            orbit = value;
            if (value is not null) home = (value.minDistance, value.averageDistance, value.maxDistance);
            applied = 1f;
        }
    }

    protected override void OnEnable() => Frame();

    protected override void Update() => Frame();

    void Frame()
    {
        if (orbit is null || Screen.Height <= 0) return;
        float aspect = (float)Screen.Width / Screen.Height;
        // From a square window (as designed) to an upright phone, the camera backs off in step.
        float f = 1f + (TallDistance - 1f) * MathUtil.Clamp01((1f - aspect) / (1f - 9f / 16f));
        if (MathF.Abs(f - applied) < 0.01f) return;
        applied = f;
        (orbit.minDistance, orbit.averageDistance, orbit.maxDistance) = (home.Near * f, home.Usual * f, home.Far * f);
        if (orbit.IsActiveAndEnabled) orbit.Init();
    }
}
