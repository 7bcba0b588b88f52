using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The splash scene's opener: six seconds after launch it reports the splash and loads the menu.</summary>
public class LoadingAssets : Behaviour
{
    protected override void Start()
    {
        Application.VSyncCount = 0;
        Time.TimeScale = 1f;
        Application.TargetFrameRate = 30;
        Tap();
    }

    /// <summary>Schedules <see cref="T1"/> six game seconds from now.</summary>
    public void Tap() => Invoke(nameof(T1), 6f);

    public void T1()
    {
        VersionCode.Instance.E_Splash();
        SceneManager.LoadSceneAsync(GameScenes.Menu);
    }
}
