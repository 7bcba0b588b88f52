using System.Globalization;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The analytics emitter: one operation per event; every event goes to the engine's analytics service
/// and to the analytics SDK, named with the application's version code ("E_Splash_V10" for 1.0).
/// Lives for the whole run.
/// </summary>
public class VersionCode : Behaviour
{
    public static VersionCode Instance = null!;

    public float _CurrentVersionCode;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        _CurrentVersionCode = Compute(Application.Version);
        Log.Info("Application.version: " + FormatCode(_CurrentVersionCode));
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// The version as a decimal number × 10, read with the invariant culture ("1.2" → 12, "1.25" → 12.5).
    /// A version that is not a plain decimal ("1.2.3", "2.0-beta") falls back to its major.minor prefix,
    /// and to 0 when even that does not parse.
    /// </summary>
    public static float Compute(string version)
    {
        if (TryParse(version, out float value)) return value * 10f;
        var parts = (version ?? "").Split('.');
        if (parts.Length >= 2)
        {
            var minor = new string(parts[1].TakeWhile(char.IsAsciiDigit).ToArray());
            if (minor.Length > 0 && TryParse(parts[0] + "." + minor, out value)) return value * 10f;
        }
        return 0f;
    }

    static bool TryParse(string text, out float value)
        => float.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>The code in its shortest general decimal form ("10", "12.5").</summary>
    static string FormatCode(float code) => code.ToString(CultureInfo.InvariantCulture);

    string NameOf(string stem) => stem + FormatCode(_CurrentVersionCode);

    void Send(string stem)
    {
        Analytics.CustomEvent(NameOf(stem), new Dictionary<string, object>());
        AnalyticsSdk.LogEvent(NameOf(stem));
        Log.Info("<color=#00B5FF><b>" + NameOf(stem) + "</b></color>");
    }

    void Send(string stem, int level)
    {
        Analytics.CustomEvent(NameOf(stem), new Dictionary<string, object> { ["level"] = level });
        AnalyticsSdk.LogEvent(NameOf(stem), "level", level);
        Log.Info("<color=#00B5FF><b>" + NameOf(stem) + "</b></color>");
    }

    public void E_Splash() => Send("E_Splash_V");
    public void E_MainMenu() => Send("E_MainMenu_V");
    public void E_ModeScreen() => Send("E_ModeScreen_V");
    public void C_ClassicMode() => Send("C_ClassicMode_V");
    public void E_LevelScreen() => Send("E_LevelScreen_V");
    public void C_ClassicLevelSelect() => Send("C_ClassicLevelSelect_V");
    public void E_Inventory() => Send("E_Inventory_V");
    public void C_InventorySelect() => Send("C_InventorySelect_V");
    public void E_MidLoadingAfterAd() => Send("E_MidLoadingAfterAd_V");
    public void E_GameplayScreen() => Send("E_GameplayScreen_V");
    public void E_ClassicLevelStart(int level) => Send("E_ClassicLevelStart_V", level);
    public void E_TimeLevelStart(int level) => Send("E_TimeLevelStart_V", level);
    public void E_ClassicLevelEnd(int level) => Send("E_ClassicLevelEnd_V", level);
    public void E_TimeLevelEnd(int level) => Send("E_TimeLevelEnd_V", level);
    public void E_DifficultLevelStart(int level) => Send("E_DifficultLevelStart_V", level);
    public void E_DifficultLevelEnd(int level) => Send("E_DifficultLevelEnd_V", level);
}
