namespace Parkwise.Engine;

/// <summary>Loads scenes by build index.</summary>
public static class SceneManager
{
    /// <summary>The scene being played.</summary>
    public static Scene ActiveScene => GameRuntime.Require.Scenes.Active ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>How many build indices have a scene.</summary>
    public static int SceneCountInBuild => GameRuntime.Require.Scenes.BuildCount;

    /// <summary>Replaces the active scene at the end of this frame. A build index without a scene logs a line and changes nothing.</summary>
    public static void LoadScene(int buildIndex) => GameRuntime.Require.Scenes.Load(buildIndex);

    /// <summary>Replaces the active scene on a later frame, once loading is done.</summary>
    public static SceneLoad LoadSceneAsync(int buildIndex) => GameRuntime.Require.Scenes.LoadAsync(buildIndex);
}
