/*
 * Checks routines and delayed calls: how they wait, nest, stop, resume and end with their object.
 * Each test takes a running game and a host behaviour from Start, starts iterators on the host,
 * runs frames and then reads the host's list of marks, whose order shows what ran and when.
 * RunSeconds counts real seconds, so tests that change Time.TimeScale can tell game time from real
 * time.
 */
using System.Collections;
using Parkwise.Engine;

namespace Parkwise.Engine.Tests.Routines;

public class RoutineTests
{
    sealed class Host : Behaviour
    {
        public readonly List<string> Marks = [];
        /// <summary>
        /// Raised by the calls made by name through CountCall, and set by hand as the condition of
        /// a WaitUntil.
        /// </summary>
        public int Calls;
        public void CountCall() => Calls++;
    }

    static (TestGame Game, Host Host) Start()
    {
        // Filled in by the scene builder below, which runs before this method returns; the caller
        // then owns the game and must dispose it.
        Host host = null!;
        var game = new TestGame(_ => host = new GameObject("host").AddComponent<Host>());
        game.RunFrames(1);
        return (game, host);
    }

    static IEnumerator Wait(Host host, object wait, string mark)
    {
        // The mark is added only after the wait has ended, so its presence in the list means that
        // the wait is over.
        yield return wait;
        host.Marks.Add(mark);
    }

    [Theory]
    // scale, game-time wait done after 1.5 s?, real-time wait done after 1.5 s?
    [InlineData(1f, true, true)]
    [InlineData(0.0001f, false, true)]
    [InlineData(0f, false, true)]
    public void Game_time_waits_follow_the_scale_and_real_time_waits_do_not(float scale, bool gameDone, bool realDone)
    {
        var (game, host) = Start();
        using var _ = game;
        // At a scale of 0.0001 the 1.5 real seconds below make only 0.00015 game seconds, so the
        // game-time wait is still running while the real-time one is done.
        Time.TimeScale = scale;
        host.StartRoutine(Wait(host, new WaitForSeconds(1f), "game"));
        host.StartRoutine(Wait(host, new WaitForSecondsRealtime(1f), "real"));
        game.RunSeconds(0.9);
        Assert.Empty(host.Marks);
        game.RunSeconds(0.6);
        Assert.Equal(gameDone, host.Marks.Contains("game"));
        Assert.Equal(realDone, host.Marks.Contains("real"));
        Time.TimeScale = 1f;
        // Long enough for the whole 1 s wait at normal speed, which is needed after a scale of 0,
        // where no game time had passed.
        game.RunSeconds(1.1);
        Assert.Contains("game", host.Marks);
    }

    static IEnumerator Steps(Host host)
    {
        host.Marks.Add("a");
        yield return new WaitForSeconds(1f);
        host.Marks.Add("b");
        yield return new WaitForSeconds(1f);
        host.Marks.Add("c");
    }

    [Fact]
    public void A_stopped_routine_keeps_its_place_and_resumes_when_started_again()
    {
        var (game, host) = Start();
        using var _ = game;
        // The iterator itself is kept because it holds the place; calling Steps again would make a
        // new one that begins at "a".
        var steps = Steps(host);
        host.StartRoutine(steps);
        Assert.Equal(["a"], host.Marks); // runs at once up to its first wait
        game.RunSeconds(0.5);
        host.StopRoutine(steps);
        // Far longer than the half second left of the wait, so a routine that was still running
        // would have added "b".
        game.RunSeconds(2);
        Assert.Equal(["a"], host.Marks);
        host.StartRoutine(steps); // resumes after the wait it was stopped in
        // The unserved half second is not waited for again: "b" comes at once on the restart.
        Assert.Equal(["a", "b"], host.Marks);
        game.RunSeconds(1.1);
        Assert.Equal(["a", "b", "c"], host.Marks);
    }

    [Fact]
    public void Stop_all_and_deactivation_end_routines_but_disabling_the_behaviour_does_not()
    {
        var (game, host) = Start();
        using var _ = game;
        host.StartRoutine(Wait(host, new WaitForSeconds(0.5f), "one"));
        host.Enabled = false;
        game.RunSeconds(0.6);
        Assert.Equal(["one"], host.Marks);

        host.Enabled = true;
        host.StartRoutine(Wait(host, new WaitForSeconds(0.5f), "two"));
        // Ends "two" but not the routine started after it, so "three" is left for the deactivation
        // to end.
        host.StopAllRoutines();
        host.StartRoutine(Wait(host, new WaitForSeconds(0.5f), "three"));
        host.GameObject.SetActive(false);
        game.RunSeconds(1);
        // Active again for a full second, which shows that the ended routine does not come back
        // with its object.
        host.GameObject.SetActive(true);
        game.RunSeconds(1);
        Assert.Equal(["one"], host.Marks);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_logs_a_line_and_does_nothing()
    {
        var (game, host) = Start();
        using var _ = game;
        host.GameObject.SetActive(false);
        var routine = host.StartRoutine(Wait(host, null!, "never"));
        // A routine object is returned even when the start is refused, so callers need no null
        // check.
        Assert.False(routine.IsRunning);
        game.RunFrames(3);
        Assert.Empty(host.Marks);
        Assert.Single(game.Log.Lines, l => l.Contains("inactive") && l.Contains("host"));
    }

    [Fact]
    public void Routines_nest_and_wait_for_each_other()
    {
        var (game, host) = Start();
        using var _ = game;
        IEnumerator Inner()
        {
            host.Marks.Add("inner start");
            yield return new WaitForSeconds(0.5f);
            host.Marks.Add("inner end");
        }
        IEnumerator Outer()
        {
            // A yielded iterator runs as a nested routine, and the outer one goes on when it has
            // finished.
            yield return Inner();
            host.Marks.Add("outer after inner");
            var other = host.StartRoutine(Wait(host, new WaitForSeconds(0.5f), "other"));
            // Here the inner routine was started on its own, and yielding what StartRoutine
            // returned waits for its end.
            yield return other;
            host.Marks.Add("outer after other");
            yield return new WaitUntil(() => host.Calls > 0);
            host.Marks.Add("outer after condition");
        }
        host.StartRoutine(Outer());
        // The two waits of 0.5 s take 1 s, so the rest of this span is spent on the condition,
        // which is still false.
        game.RunSeconds(1.2);
        Assert.Equal(["inner start", "inner end", "outer after inner", "other", "outer after other"], host.Marks);
        host.Calls = 1;
        game.RunFrames(1);
        Assert.Equal("outer after condition", host.Marks[^1]);
    }

    [Fact]
    public void A_routine_ends_with_its_object()
    {
        var (game, host) = Start();
        using var _ = game;
        host.StartRoutine(Wait(host, new WaitForSeconds(0.5f), "late"));
        EngineObject.Destroy(host.GameObject);
        game.RunSeconds(1);
        Assert.Empty(host.Marks);
        // The runtime must drop its record too, or ended routines would pile up over a long game.
        Assert.Equal(0, game.Runtime.Routines.Count);
    }

    [Fact]
    public void Delayed_calls_count_game_time_and_stand_still_under_pause()
    {
        var (game, host) = Start();
        using var _ = game;
        host.Invoke(nameof(Host.CountCall), 1f);
        Assert.True(host.IsInvoking(nameof(Host.CountCall)));
        Time.TimeScale = 0f;
        game.RunSeconds(3);
        Assert.Equal(0, host.Calls);
        Time.TimeScale = 0.0001f;
        // Three real seconds at this scale are 0.0003 game seconds, so nearly the whole delay is
        // still to come.
        game.RunSeconds(3);
        Assert.Equal(0, host.Calls);
        Time.TimeScale = 1f;
        game.RunSeconds(1.05);
        Assert.Equal(1, host.Calls);
        Assert.False(host.IsInvoking(nameof(Host.CountCall)));

        host.InvokeRepeating(nameof(Host.CountCall), 0.5f, 0.5f);
        // Calls fall due at 0.5, 1.0 and 1.5 s, which with the earlier single call makes 4; the
        // next would come at 2.0 s.
        game.RunSeconds(1.6);
        Assert.Equal(4, host.Calls);
        host.CancelInvoke(nameof(Host.CountCall));
        game.RunSeconds(1);
        Assert.Equal(4, host.Calls);

        // A name that matches no method is reported in the log and does not throw.
        host.Invoke("NoSuchMethod", 0f);
        Assert.Single(game.Log.Lines, l => l.Contains("NoSuchMethod"));
    }

    /// <summary>Counts to three, a frame a step, marking each step and its end.</summary>
    sealed class Counter(Host host) : ReusableRoutine
    {
        /// <summary>
        /// Made once and shared, so that marking a step allocates nothing during the measured run.
        /// </summary>
        static readonly string[] Steps = ["step 1", "step 2", "step 3"];
        /// <summary>
        /// Index of the next step to mark; 3 means that all are done and the next call ends the
        /// routine.
        /// </summary>
        int step;
        public int Resets;

        public override void Reset()
        {
            step = 0;
            Resets++;
        }

        public override bool MoveNext()
        {
            if (step == 3)
            {
                host.Marks.Add("end");
                return false;
            }
            host.Marks.Add(Steps[step++]);
            // Yielding null waits for the next frame, which makes each step take one frame.
            Current = null;
            return true;
        }
    }

    [Fact]
    public void A_reusable_routine_runs_again_from_the_top_without_allocating_and_resumes_after_a_stop()
    {
        var (game, host) = Start();
        using var _ = game;
        var counter = new Counter(host);
        var first = host.StartRoutine(counter);
        // The start marks step 1 at once and the next three frames bring step 2, step 3 and the
        // end, with one frame to spare.
        game.RunFrames(5);
        Assert.Equal(["step 1", "step 2", "step 3", "end"], host.Marks);
        Assert.False(first.IsRunning);

        // Its next run: from the top, on the same record, and nothing allocated.
        host.Marks.Clear();
        // The list was cleared but keeps its capacity, so adding the four marks again does not
        // allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var second = host.StartRoutine(counter);
        game.RunFrames(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(["step 1", "step 2", "step 3", "end"], host.Marks);
        Assert.Same(first, second);
        // Two starts but one reset: a new routine starts as it is, and only a start after a
        // finished run resets it.
        Assert.Equal(1, counter.Resets);
        Assert.Equal(0, allocated);

        // Stopped half-way, it resumes where it stopped, and a restart in the same frame as the stop runs it once.
        host.Marks.Clear();
        host.StartRoutine(counter);
        host.StopRoutine(counter);
        // The first start marked step 1 and this one resumes with step 2, so the single frame
        // below adds just step 3. Were the routine run twice in that frame, "end" would be there
        // too.
        host.StartRoutine(counter);
        game.RunFrames(1);
        Assert.Equal(["step 1", "step 2", "step 3"], host.Marks);
        host.StopRoutine(counter);
        game.RunFrames(2);
        host.StartRoutine(counter);
        Assert.Equal(["step 1", "step 2", "step 3", "end"], host.Marks);
        // Only the start after the finished run added a reset; both resumes kept the step.
        Assert.Equal(2, counter.Resets);
    }
}
