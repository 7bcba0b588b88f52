using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Core;

/// <summary>
/// A level makes its behaviours, meshes and lights as it loads and shows many of them later (a
/// panel, a hint, the confetti, the camera's hand-over): showing them then costs nothing, however
/// many the level already runs.
/// </summary>
public class BehaviourRoomTests
{
    sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected override void Update() => Ticks++;
        protected override void LateUpdate() => Ticks++;
    }

    [Theory]
    [InlineData(20, 20)]
    [InlineData(250, 30)] // the later ones take the lists past their first room of 256
    [InlineData(600, 700)]
    public void Behaviours_meshes_and_lights_shown_mid_level_join_without_allocating(int running, int shownLater)
    {
        var later = new List<GameObject>();
        var tickers = new List<Ticker>();
        using var game = new TestGame(_ =>
        {
            for (int i = 0; i < running; i++)
            {
                var go = new GameObject("running");
                go.AddComponent<Ticker>();
                go.AddComponent<MeshRenderer>();
            }
            var panel = new GameObject("panel");
            panel.SetActive(false);
            for (int i = 0; i < shownLater; i++)
            {
                var go = new GameObject("later");
                go.Transform.SetParent(panel.Transform, worldPositionStays: false);
                tickers.Add(go.AddComponent<Ticker>());
                go.AddComponent<MeshRenderer>();
                go.AddComponent<Light>().Type = LightType.Point;
            }
            later.Add(panel);
        });
        game.RunFrames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        later[0].SetActive(true);
        game.RunFrames(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(tickers, t => Assert.Equal(6, t.Ticks));
        Assert.Equal(running + shownLater, game.Runtime.Presentation.Meshes.Count);
        Assert.Equal(0, allocated);
    }
}
