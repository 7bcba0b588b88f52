using System.Numerics;

namespace Parkwise.Game;

/// <summary>What the driver did in one physics step, and where the car stood at its start.</summary>
public readonly record struct RunFrame(Vector3 Position, Quaternion Rotation, float SteerAngle, float Throttle, float Brake, bool Reverse);

/// <summary>
/// One level run as recorded: which level and template of which mode, the vehicle, the hits taken,
/// and a frame per physics step from the player's first input to the park.
/// </summary>
public sealed class RunRecord
{
    /// <summary>The physics step the frames were taken at, seconds.</summary>
    public const float StepSeconds = 0.02f;

    /// <summary>Frames kept at most: five minutes of driving. A longer run is not kept.</summary>
    public const int MaxFrames = 15000;

    public required int Mode { get; init; }

    /// <summary>The saved level number (0-based) the run was played as.</summary>
    public required int Level { get; init; }

    /// <summary>The course actually driven (levels past the last shipped one reuse a course).</summary>
    public required int Template { get; init; }

    public required int Vehicle { get; init; }

    public int Hits { get; set; }

    public List<RunFrame> Frames { get; init; } = [];

    /// <summary>A run to record into: room for the longest run kept is taken at once, so recording allocates nothing while the car drives.</summary>
    public static List<RunFrame> RecordingBuffer() => new(MaxFrames);

    public float Seconds => Frames.Count * StepSeconds;

    /// <summary>Better: fewer hits (more stars), then a quicker park.</summary>
    public bool IsBetterThan(RunRecord other) => Hits != other.Hits ? Hits < other.Hits : Frames.Count < other.Frames.Count;

    /// <summary>
    /// The pose a given time into the run, eased between the two steps around it; before the first
    /// frame the first pose, after the last the last (the car stays parked).
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float seconds)
    {
        if (Frames.Count == 0) return (Vector3.Zero, Quaternion.Identity);
        float at = Math.Max(0f, seconds / StepSeconds);
        int i = (int)MathF.Floor(at);
        if (i >= Frames.Count - 1) return (Frames[^1].Position, Frames[^1].Rotation);
        float f = at - i;
        var a = Frames[i];
        var b = Frames[i + 1];
        return (Vector3.Lerp(a.Position, b.Position, f), Quaternion.Slerp(a.Rotation, b.Rotation, f));
    }
}
