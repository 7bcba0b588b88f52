using System.Globalization;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Testing;

namespace Parkwise.Benchmarks;

/// <summary>
/// Plays one career level headless with the autopilot at the wheel (music and sound on at the default
/// volumes), keeps everything the mixer put out and writes it as a WAV file for a person to listen
/// to, with the figures an ear would notice: the peak, samples at full scale, samples the limiter
/// turned down, and clicks.
/// </summary>
public static class ListenRun
{
    public const string Command = "listen";

    /// <summary><c>listen [level] [file.wav]</c>: displayed level (default 4, the first reverse into a bay) and where to write.</summary>
    public static int Run(string[] args)
    {
        int level = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 4;
        string path = args.Length > 1 ? args[1] : $"level-{level:00}.wav";
        var levels = GameplayScene.Levels();
        if (level < 1 || level > levels.Count)
        {
            Console.Error.WriteLine($"listen takes a level from 1 to {levels.Count}.");
            return 2;
        }
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartScene = GameScenes.Gameplay,
            Online = false, // no interstitial covers the run
            CaptureAudio = true,
            Preferences = new Dictionary<string, object> { ["currentMode"] = 1, ["CareercurrentLevel"] = level - 1, ["LevelCompleteNext"] = 1 },
        });
        game.RunFrames(2);
        var result = new Autopilot(game, levels[level - 1]).Drive();
        game.RunUntil(() => game.IsActive("completePanel"), 10);
        game.RunSeconds(2.5);
        var ears = game.Sound!;
        ears.WriteWav(path);

        var all = ears.Slice(0);
        var clicks = Listening.Clicks(all, ears.SampleRate);
        Console.WriteLine($"level {level}: {(result.Parked ? "parked" : "not parked")}, {all.Length / (double)ears.SampleRate:0.0} s written to {path}");
        Console.WriteLine($"peak {Listening.Peak(all):0.000}, rms {Listening.Rms(all):0.000}, samples at full scale {Listening.AtFullScale(all)}, " +
            $"samples the limiter turned down {game.LimitedSamples} ({100.0 * game.LimitedSamples / Math.Max(1, all.Length):0.00} %), clicks {clicks.Count}" +
            (clicks.Count > 0 ? " at " + string.Join(", ", clicks.Take(12).Select(i => (i / (double)ears.SampleRate).ToString("0.000", CultureInfo.InvariantCulture) + " s")) : ""));
        return result.Parked ? 0 : 1;
    }
}
