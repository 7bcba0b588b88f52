using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Typed accessors over the saved keys that several screens share.</summary>
public class PreferenceManager : Behaviour
{
    public const string removeAds = "removeAds";
    public const string currentCar = "currentCar";
    public const string currentCarControl = "Controller";
    public const string currentCarCam = "currentCam";
    public const string car = "car";
    public const string cash = "cash";

    public static void saveRemoveAds() => Prefs.SetInt(removeAds, 1);

    public static int getCurrentCarIndex() => Prefs.GetInt(currentCar, 0);
    public static void saveCurrentCarIndex(int carIndex) => Prefs.SetInt(currentCar, carIndex);

    public static void saveCarUnlock(int carIndex) => Prefs.SetInt(car + carIndex, 1);

    /// <summary>Vehicle 0 is always owned; another is owned when its key holds 1.</summary>
    public static bool getCarUnlock(int carIndex) => carIndex == 0 || Prefs.GetInt(car + carIndex, 0) == 1;

    public static void saveCash(float value) => Prefs.SetFloat(cash, value);
    public static float getCash() => Prefs.GetFloat(cash, 0f);

    public static void saveController(int value) => Prefs.SetInt(currentCarControl, value);
    public static int getController() => Prefs.GetInt(currentCarControl, 1);

    public static void saveCurrentCam(int value) => Prefs.SetInt(currentCarCam, value);
    public static int getCurrentCam() => Prefs.GetInt(currentCarCam, 3);
}
