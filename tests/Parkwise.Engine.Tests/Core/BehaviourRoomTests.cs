using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Core;

/// <summary>
/// A level makes its behaviours as it loads and shows many of them later (a panel, a hint, the
/// camera's hand-over): waking then costs nothing, however many the level already runs.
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
    public void Behaviours_shown_mid_level_wake_and_run_without_allocating(int running, int shownLater)
    {
        var later = new List<GameObject>();
        var tickers = new List<Ticker>();
        using var game = new TestGame(_ =>
        {
            for (int i = 0; i < running; i++) new GameObject("running").AddComponent<Ticker>();
            var panel = new GameObject("panel");
            panel.SetActive(false);
            for (int i = 0; i < shownLater; i++)
            {
                var go = new GameObject("later");
                go.Transform.SetParent(panel.Transform, worldPositionStays: false);
                tickers.Add(go.AddComponent<Ticker>());
            }
            later.Add(panel);
        });
        game.RunFrames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        later[0].SetActive(true);
        game.RunFrames(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(tickers, t => Assert.Equal(6, t.Ticks));
        Assert.Equal(0, allocated);
    }
}
