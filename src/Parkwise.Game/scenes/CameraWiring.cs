using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Puts the level intro flight on the gameplay camera, with one viewpoint per level.</summary>
static class ShowEndPoint
{
    public static void Add(GameObject camera, Transform[] endPoints)
    {
        var flight = camera.AddComponent<showEndPoint>();
        flight.CameraEndPoints = [.. endPoints.Select(p => p.GameObject)];
        flight.playerCamera = camera.GetComponent<OrbitCamera>();
    }
}

/// <summary>Gives the camera manager its cameras.</summary>
static class CameraManagerWiring
{
    public static void Wire(CamMangerGamePlay manager, GameObject gameplayCamera, Camera pathCamera)
    {
        manager.gamePlayCamera = gameplayCamera;
        manager.PathCamera = pathCamera;
        // Look-around is on from the start: dragging over the road orbits the chase views and the
        // wheel zooms them (the views that hold still set their orbit speeds to zero).
        gameplayCamera.GetComponent<OrbitCamera>()?.rotatItTrueFalse(true);
    }
}
