using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The classic game scene's panels and buttons: menu, levels, pause, exit and volume, the sound
/// toggle, restart, next and the way back to the classic menu. For its first second after a load it
/// re-applies the saved "Main", "Levels" and sound keys.
/// </summary>
public class ButtonsCode : Behaviour
{
    /// <summary>Build index of the classic game scene and of the classic menu scene.</summary>
    public const int GameScene = 0, MenuScene = 1;

    public static bool Check_MainMenu, Check_Levels;
    public bool Check_Sound;

    /// <summary>State of the sound toggle: 0 the next press mutes, 1 it un-mutes.</summary>
    public int count;

    public Slider? volumeSlider;
    public AudioSource? volumeAudio;
    public AudioClip? Click;
    public GameObject? VolumePannel, ExitPannel, MainMenuPannel, LevelsPannel, PausePannel, Loading;

    /// <summary>The car's camera, shown whenever the menu panel is hidden.</summary>
    public GameObject? ToskMainCamera;

    /// <summary>The classic set's own pages: app store, developer and privacy.</summary>
    public string RateUsLink = "", MoreGamesLink = "", PrivacyLink = "";

    protected override void Start()
    {
        count = 0;
        Check_Sound = true;
        Check_MainMenu = true;
        Check_Levels = true;
    }

    protected override void Update()
    {
        if (Check_Sound)
        {
            switch (Prefs.GetInt(ClassicKeys.Sound))
            {
                case 1: AudioListener.Pause = true; Check_Sound = false; break;
                case 0: AudioListener.Pause = false; Check_Sound = false; break;
            }
        }
        if (Check_MainMenu)
        {
            bool menu = Prefs.GetInt(ClassicKeys.Main) == 1;
            MainMenuPannel?.SetActive(menu);
            ToskMainCamera?.SetActive(!menu);
            Invoke(nameof(CheckMainMenu), 1f);
        }
        if (Check_Levels)
        {
            LevelsPannel?.SetActive(Prefs.GetInt(ClassicKeys.Levels) == 1);
            Invoke(nameof(CheckLevels), 1f);
        }
    }

    public void Setting() => VolumePannel?.SetActive(true);
    public void SoundClose() => VolumePannel?.SetActive(false);

    public void VolumeController()
    {
        if (volumeAudio != null && volumeSlider != null) volumeAudio.Volume = volumeSlider.Value;
    }

    public void Play()
    {
        ClassicClick.Play(this, Click);
        Check_MainMenu = true;
        Check_Levels = true;
        Prefs.SetInt(ClassicKeys.Main, 0);
        Prefs.SetInt(ClassicKeys.Levels, 1);
    }

    public void Sound_ON_OFF()
    {
        if (count == 0)
        {
            Prefs.SetInt(ClassicKeys.Sound, 1);
            AudioListener.Pause = true;
            count = 1;
        }
        else
        {
            Prefs.SetInt(ClassicKeys.Sound, 0);
            AudioListener.Pause = false;
            count = 0;
        }
    }

    public void Exit() => ShowExit();
    public void Game_Exit() => ShowExit();

    void ShowExit()
    {
        ClassicClick.Play(this, Click);
        ExitPannel?.SetActive(true);
    }

    public void Yes()
    {
        Time.TimeScale = 1f;
        Unpause();
        Application.Quit();
    }

    public void NO()
    {
        Time.TimeScale = 1f;
        Unpause();
        ExitPannel?.SetActive(false);
    }

    public void Pause()
    {
        if (!ClassicKeys.Muted)
        {
            AudioListener.Pause = true;
            ClassicClick.Play(this, Click);
        }
        PausePannel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Resume()
    {
        Unpause();
        PausePannel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void Restart()
    {
        Unpause();
        Check_MainMenu = true;
        Check_Levels = true;
        Prefs.SetInt(ClassicKeys.Main, 0);
        Prefs.SetInt(ClassicKeys.Levels, 0);
        Time.TimeScale = 1f;
        SceneManager.LoadScene(GameScene);
    }

    public void MainMenu()
    {
        ClassicClick.Play(this, Click);
        Loading?.SetActive(true);
        Check_MainMenu = true;
        Check_Levels = true;
        Prefs.SetInt(ClassicKeys.Main, 1);
        Prefs.SetInt(ClassicKeys.Levels, 0);
        Prefs.SetInt(ClassicKeys.CLevel, 0);
        Time.TimeScale = 1f;
        if (ClassicKeys.Muted) AudioListener.Pause = false;
        SceneManager.LoadScene(MenuScene);
    }

    public void Next()
    {
        Prefs.SetInt(ClassicKeys.Levels, 0);
        Prefs.SetInt(ClassicKeys.CLevel, Prefs.GetInt(ClassicKeys.CLevel) + 1);
        SceneManager.LoadScene(GameScene);
    }

    public void NextLast()
    {
        Prefs.SetInt(ClassicKeys.Levels, 0);
        Prefs.SetInt(ClassicKeys.CLevel, 1);
        SceneManager.LoadScene(GameScene);
    }

    public void RateUS() => Open(RateUsLink);
    public void MoreGames() => Open(MoreGamesLink);
    public void Privacy() => Open(PrivacyLink);
    public void Back_Internet() => ClassicClick.Play(this, Click);

    public void CheckMainMenu() => Check_MainMenu = false;
    public void CheckLevels() => Check_Levels = false;

    void Open(string link)
    {
        ClassicClick.Play(this, Click);
        Application.OpenURL(link);
    }

    // The listener comes back, with a click, only while the classic sound is on.
    void Unpause()
    {
        if (ClassicKeys.Muted) return;
        AudioListener.Pause = false;
        ClassicClick.Play(this, Click);
    }

    internal static void ResetStatics()
    {
        Check_MainMenu = false;
        Check_Levels = false;
    }
}
