using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Applies and stores the player's audio settings (sound and music on or off, two volumes 0 to 10)
/// and plays the interface clips by index (5 level start, 6 click, 7 gear change). In the main menu
/// volume edits are stored at once; in the gameplay scene only while the pause panel is open.
/// </summary>
public class SoundManager : Behaviour
{
    // The sound manager's names for its keys; the keys are PrefKeys'.
    public static string _SOUND_PP = PrefKeys.Sound;
    public static string _MUSIC_PP = PrefKeys.Music;
    public static string _SOUNDVOLUME_PP = PrefKeys.SoundVolume;
    public static string _MUSICVOLUME_PP = PrefKeys.MusicVolume;

    public AudioClip?[] audioClips = [];
    public AudioSource? sceneAudioSource;
    public Slider? musicVolumeSlider;
    public Slider? soundVolumeSlider;
    public GameObject? SoundOnButton, SoundOffButton;
    public GameObject? MusicOnButton, MusicOffButton;
    public GameObject? SoundAndMusicParent;
    public GameObject? Music;
    public GameObject?[] allaudioSources = [];
    /// <summary>
    /// Gate for both volume setters: while false they neither store nor apply a slider's value.
    /// Start opens it outside gameplay; in gameplay it stays closed until other code sets it.
    /// </summary>
    public bool checkValueChanged;
    public bool isGameplay;

    /// <summary>
    /// The instance that woke last; an earlier one is replaced here but not destroyed.
    /// </summary>
    public static SoundManager instance = null!;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        checkValueChanged = false;
        SetSound(Prefs.GetInt(_SOUND_PP, 1));
        SetMusic(Prefs.GetInt(_MUSIC_PP, 1));
        if (soundVolumeSlider is not null) soundVolumeSlider.Value = Prefs.GetInt(_SOUNDVOLUME_PP, SavedVolumes.DefaultSound);
        if (musicVolumeSlider is not null) musicVolumeSlider.Value = Prefs.GetInt(_MUSICVOLUME_PP, SavedVolumes.DefaultMusic);
        SetMusicVolume();
        SetSoundVolume();
        var music = MusicSource;
        if (music is not null && musicVolumeSlider is not null) music.Volume = musicVolumeSlider.Value / 10f;
        if (soundVolumeSlider is not null) AudioListener.Volume = soundVolumeSlider.Value / 10f;
        if (!isGameplay) checkValueChanged = true;
        SetSliderValues();
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Space)) return;
        SetSliderValues();
        Log.Info("Sound Volume: " + Prefs.GetInt(_SOUNDVOLUME_PP, SavedVolumes.DefaultSound));
        Log.Info("Music Volume: " + Prefs.GetInt(_MUSICVOLUME_PP, SavedVolumes.DefaultMusic));
    }

    AudioSource? MusicSource => Music != null ? Music.GetComponent<AudioSource>() : null;

    /// <summary>1 turns sound on, 0 off; any other value does nothing.</summary>
    public void SetSound(int choice)
    {
        if (choice is not (0 or 1)) return;
        bool on = choice == 1;
        // The On button shows while sound is off and the Off button while it is on, so the visible
        // one offers the change.
        SoundOnButton?.SetActive(!on);
        SoundOffButton?.SetActive(on);
        foreach (var source in allaudioSources) source?.SetActive(on);
        Prefs.SetInt(_SOUND_PP, choice);
    }

    /// <summary>1 turns music on, 0 off; any other value does nothing.</summary>
    public void SetMusic(int choice)
    {
        if (choice is not (0 or 1)) return;
        bool on = choice == 1;
        MusicOnButton?.SetActive(!on);
        MusicOffButton?.SetActive(on);
        Music?.SetActive(on);
        Prefs.SetInt(_MUSIC_PP, choice);
    }

    public void SetMusicVolume()
    {
        if (!checkValueChanged || musicVolumeSlider is null) return;
        // Only whole steps are stored, but the fraction is heard: a slider at 6.7 plays at 0.67,
        // stores 6 and comes back as 0.6 on the next start.
        Prefs.SetInt(_MUSICVOLUME_PP, (int)MathF.Floor(musicVolumeSlider.Value));
        var music = MusicSource;
        if (music is not null) music.Volume = musicVolumeSlider.Value / 10f;
    }

    public void SetSoundVolume()
    {
        if (!checkValueChanged || soundVolumeSlider is null) return;
        Prefs.SetInt(_SOUNDVOLUME_PP, (int)MathF.Floor(soundVolumeSlider.Value));
        AudioListener.Volume = soundVolumeSlider.Value / 10f;
    }

    /// <summary>Moves both sliders to the stored volumes.</summary>
    public void SetSliderValues()
    {
        if (soundVolumeSlider is not null) soundVolumeSlider.Value = Prefs.GetInt(_SOUNDVOLUME_PP, SavedVolumes.DefaultSound);
        if (musicVolumeSlider is not null) musicVolumeSlider.Value = Prefs.GetInt(_MUSICVOLUME_PP, SavedVolumes.DefaultMusic);
    }

    public void PlayAudio(int index)
    {
        if (sceneAudioSource is null) return;
        // Undoes the pitch PlayAudioRandomPitch may have left on the shared source.
        sceneAudioSource.Pitch = 1f;
        sceneAudioSource.Volume = 1f;
        sceneAudioSource.PlayOneShot(Clip(index));
    }

    public void PlayAudioRandomPitch(int index)
    {
        if (sceneAudioSource is null) return;
        sceneAudioSource.Pitch = GameRandom.Range(1, 2);
        sceneAudioSource.PlayOneShot(Clip(index));
    }

    AudioClip? Clip(int index)
    {
        // An empty slot inside the array returns null without the warning; only an index outside
        // it is logged.
        if (index >= 0 && index < audioClips.Length) return audioClips[index];
        Log.Warning($"The sound player has no clip {index}.");
        return null;
    }

    internal static void ResetStatics()
    {
        instance = null!;
        _SOUND_PP = PrefKeys.Sound;
        _MUSIC_PP = PrefKeys.Music;
        _SOUNDVOLUME_PP = PrefKeys.SoundVolume;
        _MUSICVOLUME_PP = PrefKeys.MusicVolume;
    }
}

/// <summary>Keeps its object across scene loads when "Check_Sound" asks for it once.</summary>
public class SoundNotDestroy : Behaviour
{
    protected override void Awake()
    {
        if (Prefs.GetInt(PrefKeys.KeepSoundObject, 0) != 1) return;
        DontDestroyOnLoad(GameObject);
        // Spends the request: the next such object to wake goes with its scene unless the flag is
        // set to 1 again.
        Prefs.SetInt(PrefKeys.KeepSoundObject, 0);
    }
}
