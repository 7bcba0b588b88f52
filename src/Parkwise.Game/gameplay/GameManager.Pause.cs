using System.Collections;
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

// Pause and resume, the control selection panel, and the small link and effect operations of the HUD.
public partial class GameManager
{
    /// <summary>Time scale while paused: a near standstill, so physics and the clock barely move.</summary>
    public const float PausedTimeScale = 0.0001f;

    public static readonly Color RingGreen = Color.FromHex("#3FD26B");

    /// <summary>Another game of ours, opened from the cross-promotion badge.</summary>
    public string HighwayCarLink = "market://details?id=com.parkwise.highwaycar";

    public void pause()
    {
        Log.Info("Level paused");
        Prefs.SetInt(_FirstTimeInGamePlay_PP, 1);
        GamePlayCanvas?.SetActive(false);
        var sound = SoundManager.instance;
        sound?.SoundAndMusicParent?.SetActive(false);
        EngineSoundObject()?.SetActive(false);
        ScaleKeepPressing(Vector3.Zero);

        pausePanel?.SetActive(true);
        Time.TimeScale = PausedTimeScale;
        if (PauseAds) StartRoutine(PauseAdSequence());
        Evn_Rings_Parking?.FadeTo(RingYellow, 1f);

        if (sound != null)
        {
            sound.SetSliderValues();
            sound.checkValueChanged = true;
            sound.PlayAudio(6);
        }
    }

    IEnumerator PauseAdSequence()
    {
        if (ShowPauseAdInterstital)
        {
            Ads?.HideSmallBanner();
            yield return InterstitialBreak(new AdBreak { Announcement = AdMightAppear });
            LoadingAd_Panel?.SetActive(false);
        }
        if (ShowPauseAdRect) Ads?.ShowLargeOrvidBanner();
    }

    public void resume()
    {
        GamePlayCanvas?.SetActive(true);
        AudioListener.Pause = false;
        var sound = SoundManager.instance;
        sound?.PlayAudio(6);
        ScaleKeepPressing(Vector3.One);

        pausePanel?.SetActive(false);
        Time.TimeScale = 1f;
        if (sound != null) sound.checkValueChanged = false;

        var ads = VantrixAd.Instance;
        if (ads != null)
        {
            ads.ShowSmallOrvidBanner();
            ads.HideLargeOrvidBanner();
        }
        sound?.SoundAndMusicParent?.SetActive(true);
        EngineSoundObject()?.SetActive(true);
    }

    public void SetTimeScale(float TimeScale) => Time.TimeScale = TimeScale;

    public void playButtonClickSound() => SoundManager.instance?.PlayAudio(6);

    /// <summary>Opens the control selection with the saved scheme marked.</summary>
    public void showControlSelectionPanel()
    {
        setCarController(PreferenceManager.getController());
        controlSelectionPanel?.SetActive(true);
    }

    public void hideContolSelectionPanel() => controlSelectionPanel?.SetActive(false);

    /// <summary>Turns the slot's rings green.</summary>
    public void ringsGreen() => Evn_Rings_Parking?.FadeTo(RingGreen, 2f);

    /// <summary>Back from the remove-ads offer: the slot's celebration-only flag is cleared, so the fill completes the level again.</summary>
    public void BackFromRemoveAds()
    {
        if (LevelComplete.instance != null) LevelComplete.instance.isComplete = false;
    }

    /// <summary>Opens this game's own store page.</summary>
    public void ratuslink() => Application.OpenURL("market://details?id=" + Application.Identifier);

    public void OnHighwayCar() => Application.OpenURL(HighwayCarLink);

    GameObject? EngineSoundObject()
    {
        if (currentVehicle == null) return null;
        var car = currentVehicle.GetComponent<CarController>();
        return car?.engineSound?.GameObject;
    }

    static void ScaleKeepPressing(Vector3 scale)
    {
        var hint = General.Instance?.keepPressing;
        if (hint != null) hint.Transform.LocalScale = scale;
    }
}
