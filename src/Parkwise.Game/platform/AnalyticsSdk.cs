using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The analytics SDK: a named event with at most one integer parameter. On the desktop it records
/// into the same local record as the engine's analytics service, marked as the "sdk" sink.
/// </summary>
public static class AnalyticsSdk
{
    public static void LogEvent(string name) => Record(name, null);

    public static void LogEvent(string name, string parameterName, int value)
        => Record(name, new Dictionary<string, object> { [parameterName] = value });

    static void Record(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        var runtime = GameRuntime.Current;
        if (runtime is null) return; // fire and forget: no game, nowhere to record
        runtime.Analytics.Record("sdk", name, parameters);
    }
}
