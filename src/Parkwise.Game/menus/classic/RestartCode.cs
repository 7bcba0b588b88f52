using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Brings the saved classic level ("CLevel" 1 to 15) back on during the first two seconds after a load.</summary>
public class RestartCode : Behaviour
{
    public GameObject? PlayerCar, MainCam;

    /// <summary>The fifteen level objects, Lev1 to Lev15.</summary>
    public GameObject?[] Levels = new GameObject?[ClassicKeys.LevelCount];

    public bool Check_Level;

    protected override void Start() => Check_Level = true;

    protected override void Update()
    {
        if (!Check_Level) return;
        int level = Prefs.GetInt(ClassicKeys.CLevel);
        if (level >= 1 && level <= ClassicKeys.LevelCount)
        {
            PlayerCar?.SetActive(true);
            MainCam?.SetActive(true);
            AudioListener.Volume = 1f;
            SelectLevel.ShowOnly(Levels, level);
        }
        Invoke(nameof(T11), 2f);
    }

    public void T11() => Check_Level = false;
}
