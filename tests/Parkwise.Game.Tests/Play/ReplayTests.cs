/*
 * Plays harness games and works on raw run files to check that a drive is recorded, kept on disk,
 * replayed and raced as a ghost. PoseProbe gives an account of the car's poses independent of the
 * recorder's, while Run builds synthetic records for tests that need a known file instead of a
 * drive. Tests that plant a file write it into a temporary data folder before the game starts,
 * because the level picks its ghost up from there. Rehash repairs the checksum of edited bytes so
 * that later checks in the decoder can be reached. Only one harness game is live in a test, since
 * RunRecorder.Instance and ReplayPlayer.Instance are static.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Parkwise.Engine;
using Parkwise.Game.Tests.Gameplay;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Play;

/// <summary>Logs the car's pose in each physics step that the recorder records, right after it.</summary>
[ExecutionOrder(105)]
sealed class PoseProbe : Behaviour
{
    /// <summary>
    /// Index k holds the pose for recorded frame k; the count doubles as the cursor that
    /// FixedUpdate compares with the recorder.
    /// </summary>
    public readonly List<(Vector3, Quaternion)> Poses = [];

    protected override void FixedUpdate()
    {
        var recorder = RunRecorder.Instance;
        // Logs only when the recorder is exactly one frame ahead: with 7 poses logged, frame count
        // 8 adds one, while 7 means this step recorded nothing. A probe added after two or more
        // frames would never catch up, so it has to exist before recording starts.
        if (recorder?.Current is null || recorder.Current.Frames.Count != Poses.Count + 1) return;
        var car = CarController.Instance.Transform;
        Poses.Add((car.Position, car.Rotation));
    }
}

public class ReplayTests
{
    /// <summary>
    /// Levels count from 0 here but from 1 in file names, so level 0 in mode 1 goes with
    /// career-1.run.
    /// </summary>
    static readonly Dictionary<string, object> Level1 = new() { ["currentMode"] = 1, ["CareercurrentLevel"] = 0, ["LevelCompleteNext"] = 1 };

    /// <summary>A run along a gentle curve, as if driven on level 1 of the career.</summary>
    static RunRecord Run(int frames, int hits = 0, int template = 0, int vehicle = 1)
    {
        // Every pose is a plain function of k, so tests can tell frames apart: frame 10 is at
        // (0.5, 0.4, 1.0), turned 5 degrees. The steering value cycles from -25 to 24, and the
        // last flag turns true past the middle, at k = 21 for 40 frames.
        var run = new RunRecord { Mode = 1, Level = 0, Template = template, Vehicle = vehicle, Hits = hits };
        for (int k = 0; k < frames; k++)
            run.Frames.Add(new RunFrame(new Vector3(k * 0.05f, 0.4f, k * 0.1f), MathUtil.Euler(0f, k * 0.5f, 0f), k % 50 - 25, 0.5f, 0f, k > frames / 2));
        return run;
    }

    static string Kept(GameHarness game) => Path.Combine(game.DataDir, "replays", "career-1.run");

    [Fact]
    public void A_completed_run_is_kept_and_its_replay_drives_the_recorded_poses_with_the_chase_camera()
    {
        using var game = LevelRun.Start(0, adFillRate: 0); // no interstitial on the way to the panel
        game.RunSeconds(0.5);
        // Attached before the first key press, so that the probe sees frame one.
        var probe = new GameObject("poseProbe").AddComponent<PoseProbe>();
        // The straight stretch and then the right turn under throttle supply the full-throttle and
        // steered frames asserted further down.
        game.HoldKey(Key.W, 1.2);
        game.KeyDown(Key.Right);
        game.HoldKey(Key.W, 0.6);
        game.KeyUp(Key.Right);
        LevelRun.Park(game);
        Assert.True(game.RunUntil(() => game.IsActive("replayRun"), 10), "the complete panel never offered the replay");

        var run = RunRecorder.Instance!.LastRun!;
        Assert.True(run.Frames.Count > 80, $"{run.Frames.Count} steps recorded");
        // Exact equality, order and count included: a skipped, doubled or late frame fails here.
        Assert.Equal(probe.Poses, run.Frames.Select(f => (f.Position, f.Rotation)));
        Assert.Contains(run.Frames, f => f.SteerAngle > 5f);
        Assert.Contains(run.Frames, f => f.Throttle == 1f);
        Assert.Equal((1, 0, 0, 0), (run.Mode, run.Level, run.Template, run.Vehicle));

        // Kept on disk: the same poses, the rotation to the file's precision.
        var kept = RunFile.Decode(File.ReadAllBytes(Kept(game)));
        // Positions must survive the file bit for bit, but rotations are packed into 8 bytes and
        // lose precision. The absolute value of the dot product is used because q and -q are the
        // same rotation; 0.99999 allows about half a degree.
        Assert.Equal(run.Frames.Select(f => f.Position), kept.Frames.Select(f => f.Position));
        Assert.All(run.Frames.Zip(kept.Frames), p => Assert.True(MathF.Abs(Quaternion.Dot(p.First.Rotation, p.Second.Rotation)) > 0.99999f));

        game.Click("replayRun");
        var player = ReplayPlayer.Instance!;
        Assert.False(game.IsActive("completePanel"));
        Assert.True(game.IsActive("replayCanvas"));
        Assert.True(player.chaseCamera.Enabled);
        int onSteps = 0;
        // The loop ends only when the player clears Playing, and RunFrames(1) at its foot is what
        // moves the replay on.
        while (player.Playing is not null)
        {
            var (position, rotation) = run.PoseAt(player.At);
            Assert.Equal(position, player.Model!.Transform.Position);
            // The comparison with PoseAt alone would pass if PoseAt itself were wrong, so frames
            // that land on a step are also held against the raw recording. At 12.0004 steps the
            // car is checked against frame 12; at 12.4 it is not. The bound on k covers a time at
            // or past the last frame.
            float step = player.At / RunRecord.StepSeconds;
            int k = (int)MathF.Round(step);
            if (MathF.Abs(step - k) < 1e-3f && k < run.Frames.Count)
            {
                Assert.True(Vector3.Distance(run.Frames[k].Position, player.Model.Transform.Position) < 1e-3f, $"step {k}");
                onSteps++;
            }
            // The chase camera hangs behind and above, looking at the car.
            var cam = player.chaseCamera.Transform;
            Assert.True(cam.Position.Y > position.Y + 1f);
            // A dot product of 0.95 lets the car sit up to about 18 degrees off the camera's axis.
            Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(position - cam.Position)) > 0.95f);
            game.RunFrames(1);
        }
        // Without this the step check above could pass by never having run.
        Assert.True(onSteps > 10, $"{onSteps} frames fell on a recorded step");
        Assert.True(game.IsActive("completePanel"));
        Assert.False(game.IsActive("replayCanvas"));
        Assert.False(player.chaseCamera.Enabled);

        // SKIP ends a replay at once.
        game.Click("replayRun");
        // A few frames in, the replay is under way and far from its natural end, so a null Playing
        // can only come from the skip.
        game.RunFrames(3);
        game.Click("skipReplay");
        Assert.Null(player.Playing);
        Assert.True(game.IsActive("completePanel"));

        // So does the back key, and it opens nothing else on its way.
        game.Click("replayRun");
        game.RunFrames(3);
        // The key is held for two frames and the game runs two more after its release, so a pause
        // panel opened by either the press or the release would be seen.
        game.KeyDown(Key.Escape);
        game.RunFrames(2);
        game.KeyUp(Key.Escape);
        game.RunFrames(2);
        Assert.Null(player.Playing);
        Assert.True(game.IsActive("completePanel"));
        Assert.False(game.IsActive("pausePanel"));
    }

    [Fact]
    public void The_next_run_has_a_ghost_that_drives_the_best_run_step_for_step_and_then_stays_parked()
    {
        var folder = Directory.CreateTempSubdirectory("parkwise-ghost-");
        try
        {
            var best = Run(40);
            Directory.CreateDirectory(Path.Combine(folder.FullName, "replays"));
            File.WriteAllBytes(Path.Combine(folder.FullName, "replays", "career-1.run"), RunFile.Encode(best));
            // Declared inside the try block, so the game is disposed before the finally block
            // deletes its data folder.
            using var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Gameplay, Preferences = Level1, DataDir = folder.FullName });
            game.RunSeconds(0.5);
            var ghost = UnityLike.Ghost();
            Assert.NotNull(ghost.Model);
            Assert.Equal(best.Frames[0].Position, ghost.Model!.Transform.Position);
            // A ghost with a collider could push the player's car or count as a hit; inactive
            // children are searched too, as they could be switched on later.
            Assert.Empty(ghost.Model.GetComponentsInChildren<Collider>(includeInactive: true));
            Assert.All(ghost.Model.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Material.IsTransparent));

            game.KeyDown(Key.W);
            var recorder = RunRecorder.Instance!;
            int checkedSteps = 0;
            for (int frame = 0; frame < 200; frame++)
            {
                game.RunFrames(1);
                if (!recorder.Started) continue;
                // Step counts the steps recorded so far, so the latest has index Step - 1, and the
                // ghost stops at its last frame. With 40 frames, Step 1 expects 0, Step 40 expects
                // 39 and Step 75 still expects 39. Started has to imply a Step of at least 1, or
                // the index would be -1.
                int expected = Math.Min(recorder.Step - 1, best.Frames.Count - 1);
                Assert.Equal(expected, ghost.ShownStep);
                Assert.Equal(best.Frames[expected].Position, ghost.Model.Transform.Position);
                checkedSteps++;
            }
            game.KeyUp(Key.W);
            Assert.True(checkedSteps > 100);
            // Proves that the loop reached the parked phase and did not just compare the moving
            // part.
            Assert.True(recorder.Step > best.Frames.Count, "the player drove on past the ghost's park");
            Assert.Equal(best.Frames[^1].Position, ghost.Model.Transform.Position);
        }
        finally { folder.Delete(recursive: true); }
    }

    /// <summary>
    /// OtherCourse is a sound file recorded on a different template; the others are faults of the
    /// file itself.
    /// </summary>
    public enum Damage { OtherCourse, FlippedByte, CutShort, OtherVersion, Folder }

    /// <summary>
    /// A null expectation means the run is passed over in silence; otherwise exactly one log line
    /// must carry the given reason.
    /// </summary>
    [Theory]
    [InlineData(Damage.OtherCourse, null)]
    [InlineData(Damage.FlippedByte, "the checksum does not match")]
    [InlineData(Damage.CutShort, "the length does not match its step count")]
    [InlineData(Damage.OtherVersion, "version 9")]
    [InlineData(Damage.Folder, "not a plain file")]
    public void No_ghost_drives_from_another_courses_run_or_a_damaged_file_and_damage_is_logged_once(Damage damage, string? logged)
    {
        var folder = Directory.CreateTempSubdirectory("parkwise-ghost-");
        try
        {
            var replays = Directory.CreateDirectory(Path.Combine(folder.FullName, "replays")).FullName;
            var path = Path.Combine(replays, "career-1.run");
            var bytes = RunFile.Encode(Run(30, template: damage == Damage.OtherCourse ? 3 : 0));
            switch (damage)
            {
                // Flips one bit inside the first frame and leaves the stored checksum alone, so
                // the two disagree while the length stays right.
                case Damage.FlippedByte: bytes[40] ^= 0x10; break;
                // Losing 7 bytes spoils the checksum as well, so the expected message also fixes
                // the order: length is reported ahead of checksum.
                case Damage.CutShort: bytes = bytes[..^7]; break;
                // The version is a little-endian 16-bit number at offset 4. Rehashing leaves it as
                // the only fault, so the checksum cannot be blamed first.
                case Damage.OtherVersion: BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), 9); Rehash(bytes); break;
            }
            if (damage == Damage.Folder) Directory.CreateDirectory(path);
            else File.WriteAllBytes(path, bytes);

            using var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Gameplay, Preferences = Level1, DataDir = folder.FullName });
            game.RunSeconds(0.5);
            // Driving as well as loading gives a repeated read the chance to log a second line,
            // which Assert.Single would catch.
            game.HoldKey(Key.W, 0.5);
            var ghost = UnityLike.Ghost();
            Assert.Null(ghost.Model);
            Assert.Null(ghost.Run);
            var lines = game.Log.Where(l => l.Contains("The replay career-1.run is ignored", StringComparison.Ordinal)).ToList();
            if (logged is null) Assert.Empty(lines);
            else Assert.Contains(logged, Assert.Single(lines));
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void A_replays_folder_that_cannot_be_used_costs_one_line_for_the_whole_run()
    {
        var folder = Directory.CreateTempSubdirectory("parkwise-ghost-");
        try
        {
            // A plain file with the folder's name means that no run can be read from or written to
            // that path.
            File.WriteAllText(Path.Combine(folder.FullName, "replays"), "a file where the folder belongs");
            // No interstitial on the way to the panel.
            using var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Gameplay, Preferences = Level1, DataDir = folder.FullName, AdFillRate = 0 });
            game.RunSeconds(0.5);
            game.HoldKey(Key.W, 0.5);
            // Finishing the level takes the game through keeping the run too, so the single line
            // asserted below covers loading and saving. The replay is still offered, from memory.
            LevelRun.Park(game);
            Assert.True(game.RunUntil(() => game.IsActive("replayRun"), 10), "the complete panel came");

            var line = Assert.Single(game.Log, l => l.Contains("replays", StringComparison.Ordinal));
            Assert.Contains("not a folder", line);
            Assert.Null(UnityLike.Ghost().Run);
        }
        finally { folder.Delete(recursive: true); }
    }

    /// <summary>
    /// The last 32 bytes of a run file are the SHA-256 of everything before them; this rewrites
    /// them in place.
    /// </summary>
    static void Rehash(byte[] bytes) => SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));

    [Fact]
    public void Values_no_run_can_have_are_refused_even_under_a_good_checksum()
    {
        var good = RunFile.Encode(Run(10));
        Assert.Equal(10, RunFile.Decode(good).Frames.Count);
        // Each case edits its own clone, so the changes never add up and every refusal has one
        // cause.
        byte[] With(Action<byte[]> change)
        {
            var b = (byte[])good.Clone();
            change(b);
            Rehash(b);
            return b;
        }
        // The header ends with the 4-byte step count at offset 13, so frames start at 13 + 4 = 17.
        // Within a frame the position takes bytes 0 to 11, the rotation 12 to 19 and the steering
        // 20 to 21.
        const int firstFrame = 17;
        // The step count is tried at 11, one more than the 10 frames present, and at the largest
        // 32-bit value, where a length computed in 32 bits could wrap. The last two entries bypass
        // With, as they are refused for their size and their opening bytes.
        var bad = new (byte[] Bytes, string Reason)[]
        {
            (With(b => BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(firstFrame), float.NaN)), "outside the world"),
            (With(b => BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(firstFrame + 4), 1e9f)), "outside the world"),
            (With(b => b.AsSpan(firstFrame + 12, 8).Clear()), "no rotation"),
            (With(b => BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(firstFrame + 20), 30000)), "steers"),
            (With(b => b[6] = 7), "mode 7"),
            (With(b => b[11] = 250), "vehicle 250"),
            (With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(9), 60000)), "template 60000"),
            (With(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(13), 11)), "length does not match"),
            (With(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(13), uint.MaxValue)), "length does not match"),
            (new byte[RunFile.MaxBytes + 1], "more than a run can take"),
            ("not a run at all, just some text of a decent length"u8.ToArray(), "not a run file"),
        };
        // Assert.Throws accepts only this exact exception type, so an index or overflow error
        // escaping from the decoder fails the test.
        foreach (var (bytes, reason) in bad)
            Assert.Contains(reason, Assert.Throws<InvalidDataException>(() => RunFile.Decode(bytes)).Message);
    }

    [Fact]
    public void Only_the_best_run_of_a_level_and_mode_is_kept()
    {
        using var game = GameHarness.Start(new HarnessOptions { StartScene = GameScenes.Menu });
        game.RunFrames(1);
        // The order of these calls matters, as each is judged against the run kept so far: hits
        // decide first, then the number of frames. The kept run goes from 100 frames with 1 hit to
        // 120 with none, then to 90 with none.
        Assert.True(RunFile.KeepIfBest(Run(100, hits: 1)));
        Assert.False(RunFile.KeepIfBest(Run(50, hits: 2)));   // quicker, but more hits
        Assert.False(RunFile.KeepIfBest(Run(100, hits: 1)));  // no better
        Assert.True(RunFile.KeepIfBest(Run(120, hits: 0)));   // fewer hits wins even when slower
        Assert.True(RunFile.KeepIfBest(Run(90, hits: 0)));
        // Run builds only mode 1, so its frames are borrowed for a mode 2 record. Its 2 hits would
        // lose to the career run, so keeping it shows that modes are compared separately.
        var other = Run(200, hits: 2);
        Assert.True(RunFile.KeepIfBest(new RunRecord { Mode = 2, Level = 0, Template = 0, Vehicle = 0, Hits = 2 }.With(other.Frames)));

        Assert.Equal((0, 90), (RunFile.LoadBest(1, 0)!.Hits, RunFile.LoadBest(1, 0)!.Frames.Count));
        Assert.Equal(200, RunFile.LoadBest(2, 0)!.Frames.Count);
        // Sorted because Directory.GetFiles promises no order.
        Assert.Equal(["career-1.run", "timed-1.run"], Directory.GetFiles(Path.Combine(game.DataDir, "replays")).Select(Path.GetFileName).Order());
    }
}

static class UnityLike
{
    /// <summary>
    /// Yields null when the scene has no ghost car, which then fails at the caller's first use.
    /// </summary>
    public static GhostCar Ghost() => EngineObject.FindObjectOfType<GhostCar>()!;

    /// <summary>
    /// Appends to the given record and returns that same object, so it can be chained onto an
    /// initializer.
    /// </summary>
    public static RunRecord With(this RunRecord run, IEnumerable<RunFrame> frames)
    {
        run.Frames.AddRange(frames);
        return run;
    }
}
