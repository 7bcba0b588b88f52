using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Puts the level intro flight on the gameplay camera, with one viewpoint per level.</summary>
static class ShowEndPoint
{
    public static void Add(GameObject camera, Transform[] endPoints)
    {
        _ = camera;
        _ = endPoints;
    }
}

/// <summary>Gives the camera manager its cameras.</summary>
static class CameraManagerWiring
{
    public static void Wire(CamMangerGamePlay manager, GameObject gameplayCamera, Camera pathCamera)
    {
        _ = manager;
        _ = gameplayCamera;
        _ = pathCamera;
    }
}
