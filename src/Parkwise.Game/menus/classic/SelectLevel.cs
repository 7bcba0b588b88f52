using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The classic game scene's level panel: a level button shows the loading panel, and one second
/// later the matching level object and the car come on in place, without a scene change.
/// </summary>
public class SelectLevel : Behaviour
{
    public AudioClip? Click;
    public GameObject? PlayerCar, MainCamera, LoadingPannel, Pannel;

    /// <summary>The fifteen level objects, L1 to L15.</summary>
    public GameObject?[] Levels = new GameObject?[ClassicKeys.LevelCount];

    public void Level1() => Choose(1);
    public void Level2() => Choose(2);
    public void Level3() => Choose(3);
    public void Level4() => Choose(4);
    public void Level5() => Choose(5);
    public void Level6() => Choose(6);
    public void Level7() => Choose(7);
    public void Level8() => Choose(8);
    public void Level9() => Choose(9);
    public void Level10() => Choose(10);
    public void Level11() => Choose(11);
    public void Level12() => Choose(12);
    public void Level13() => Choose(13);
    public void Level14() => Choose(14);
    public void Level15() => Choose(15);

    public void Le1() => Activate(1);
    public void Le2() => Activate(2);
    public void Le3() => Activate(3);
    public void Le4() => Activate(4);
    public void Le5() => Activate(5);
    public void Le6() => Activate(6);
    public void Le7() => Activate(7);
    public void Le8() => Activate(8);
    public void Le9() => Activate(9);
    public void Le10() => Activate(10);
    public void Le11() => Activate(11);
    public void Le12() => Activate(12);
    public void Le13() => Activate(13);
    public void Le14() => Activate(14);
    public void Le15() => Activate(15);

    /// <summary>Level k's button: loading panel now, the level one second of game time later.</summary>
    public void Choose(int level)
    {
        ClassicClick.Play(this, Click);
        Prefs.SetInt(ClassicKeys.Restart1, 0);
        LoadingPannel?.SetActive(true);
        Invoke("Le" + level, 1f);
        Pannel?.SetActive(false);
    }

    void Activate(int level)
    {
        Prefs.SetInt(ClassicKeys.CLevel, level);
        MainCamera?.SetActive(true);
        PlayerCar?.SetActive(true);
        ShowOnly(Levels, level);
        Pannel?.SetActive(false);
        LoadingPannel?.SetActive(false);
    }

    /// <summary>Shows level object k (1-based) and hides the others.</summary>
    internal static void ShowOnly(GameObject?[] levels, int level)
    {
        for (int i = 0; i < levels.Length; i++)
            if (i != level - 1) levels[i]?.SetActive(false);
        levels[level - 1]?.SetActive(true);
    }

    public void Back()
    {
        ClassicClick.Play(this, Click);
        ButtonsCode.Check_MainMenu = true;
        ButtonsCode.Check_Levels = true;
        Prefs.SetInt(ClassicKeys.CLevel, 0);
        Prefs.SetInt(ClassicKeys.Main, 1);
        Prefs.SetInt(ClassicKeys.Levels, 0);
    }
}
