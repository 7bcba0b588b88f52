using System.Globalization;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The level controller of the gameplay scene. This file holds its saved keys, its static instance
/// and the reward operations of the complete panel; the level set-up, the outcome and the clock join
/// it in their own files.
/// </summary>
public partial class GameManager : Behaviour
{
    public static string _Volumes_PP = "VolumeS";
    public static string _VolumeM_PP = "VolumeM";
    public static string _FirstTimeInGamePlay_PP = "FirstTimeInGamePlay";
    public static string _Death_PP = "death";

    public static GameManager Instance = null!;

    public GameObject? claimPanel;
    public GameObject? adPanel;
    public GameObject? button2xReward;
    public GameObject? CoinsRewarded;
    public Text? CoinsRewardedText;

    /// <summary>The level index played in this run.</summary>
    public int currentlevel;

    protected override void Awake()
    {
        // The newest level controller wins; an older one is destroyed.
        if (Instance != null && !ReferenceEquals(Instance, this)) Destroy(Instance.GameObject);
        Instance = this;
        OnAwake();
    }

    partial void OnAwake();

    /// <summary>Pays the level reward a second time and shows the doubled sum.</summary>
    public void _show2XrewardedVideo()
    {
        adPanel?.SetActive(false);
        claimPanel?.SetActive(true);
        float x = 100 * currentlevel + 100;
        PreferenceManager.saveCash(PreferenceManager.getCash() + x);
        button2xReward?.SetActive(false);
        if (CoinsRewardedText != null)
            CoinsRewardedText.Value = "Congratulations your reward has been doubled \n" + Format(x) + " *  2  = " + Format(2 * x);
    }

    /// <summary>The grant behind the skip button: counts the level as passed and runs the skip sequence.</summary>
    public void _SkipLevel() => RunSkipSequence();

    partial void RunSkipSequence();

    static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    internal static void ResetStatics()
    {
        Instance = null!;
        _Volumes_PP = "VolumeS";
        _VolumeM_PP = "VolumeM";
        _FirstTimeInGamePlay_PP = "FirstTimeInGamePlay";
        _Death_PP = "death";
    }
}
