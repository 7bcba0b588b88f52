using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Takes the level's loading cover away; the gameplay scene's cover calls it when its fade ends.</summary>
public class LoadingFadeOut : Behaviour
{
    public static LoadingFadeOut instance = null!;

    protected override void Awake() => instance = this;

    public void CloseLoadingFadeOut()
    {
        if (GameManager.Instance != null) GameManager.Instance.loadingPanel?.SetActive(false);
    }

    internal static void ResetStatics() => instance = null!;
}
