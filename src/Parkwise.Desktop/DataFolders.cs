namespace Parkwise.Desktop;

/// <summary>
/// Where the game keeps its files, by the XDG base directory rules: preferences under
/// <c>$XDG_DATA_HOME/parkwise</c> (default <c>~/.local/share/parkwise</c>, or the folder given by
/// <c>--data-dir</c>), the log and the analytics record under <c>$XDG_STATE_HOME/parkwise</c> (default
/// <c>~/.local/state/parkwise</c>).
/// Relative XDG values are ignored, as the rules require.
/// </summary>
public sealed record DataFolders(string Data, string State)
{
    public string PreferencesFile => Path.Combine(Data, "prefs.json");
    public string LogFile => Path.Combine(State, "log.txt");
    public string AnalyticsFile => Path.Combine(State, "analytics.jsonl");

    public static DataFolders Resolve(string? dataDirOverride) => Resolve(dataDirOverride, Environment.GetEnvironmentVariable);

    public static DataFolders Resolve(string? dataDirOverride, Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string Base(string variable, string fallback)
        {
            var v = environment(variable);
            return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback);
        }
        var data = dataDirOverride is not null
            ? Path.GetFullPath(dataDirOverride)
            : Path.Combine(Base("XDG_DATA_HOME", Path.Combine(".local", "share")), "parkwise");
        var state = Path.Combine(Base("XDG_STATE_HOME", Path.Combine(".local", "state")), "parkwise");
        return new DataFolders(data, state);
    }
}
