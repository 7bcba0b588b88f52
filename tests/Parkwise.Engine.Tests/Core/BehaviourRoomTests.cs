using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Core;

/// <summary>
/// A level makes its behaviours, meshes and lights as it loads and shows many of them later (a
/// panel, a hint, the confetti, the camera's hand-over): showing them then costs nothing, however
/// many the level already runs, nor does the renderer's note for a mesh, made with the mesh.
/// </summary>
public class BehaviourRoomTests
{
    sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected override void Update() => Ticks++;
        protected override void LateUpdate() => Ticks++;
    }

    /// <summary>Keeps a note beside each mesh it draws, as the window's renderer does, made with the mesh when it can be.</summary>
    sealed class NotingRenderer : IRenderer
    {
        static readonly Func<object> NewNote = () => new object();

        public void Render(GameRuntime runtime)
        {
            runtime.Presentation.NewDrawRecord = NewNote;
            var meshes = runtime.Presentation.Meshes.Items;
            for (int i = 0; i < meshes.Count; i++) meshes[i].DrawRecord ??= new object();
        }
    }

    [Theory]
    [InlineData(20, 20)]
    [InlineData(250, 30)] // the later ones take the lists past their first room of 256
    [InlineData(600, 700)]
    public void Behaviours_meshes_and_lights_shown_mid_level_join_without_allocating(int running, int shownLater)
    {
        var later = new List<GameObject>();
        var tickers = new List<Ticker>();
        // The level loads once the game is drawn, as a level does after the menus.
        using var game = new TestGame(_ => { }, _ =>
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
        game.Runtime.Renderer = new NotingRenderer();
        game.RunFrames(1);
        SceneManager.LoadScene(1);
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
