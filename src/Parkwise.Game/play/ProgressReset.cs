using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Starting over: every saved key goes (coins, levels of both modes, owned and chosen vehicles,
/// grades, the tutorial and first-run flags, the daily reward's row, video counts) and every kept
/// replay is deleted, so the game is as on a fresh install. What the player set up stays: the
/// sound and music switches and volumes, the control scheme and camera view, the key bindings, the
/// feel settings and the driving-aid switches, and bought ad removal (a purchase, not progress).
/// </summary>
public static class ProgressReset
{
    /// <summary>Keys that survive a reset.</summary>
    public static readonly IReadOnlySet<string> KeptKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        // Sound and music.
        PrefKeys.Sound, PrefKeys.Music, PrefKeys.SoundVolume, PrefKeys.MusicVolume, PrefKeys.OldSoundVolume, PrefKeys.OldMusicVolume,
        PrefKeys.KeepSoundObject, ClassicKeys.Sound,
        // Controls and camera.
        PrefKeys.Controller, PrefKeys.CurrentCam,
        // Purchases.
        PrefKeys.RemoveAds, PrefKeys.AdsUnlock,
    };

    /// <summary>Key prefixes that survive a reset: keys, feel and driving-aid settings.</summary>
    public static readonly IReadOnlyList<string> KeptPrefixes = [PrefKeys.PlayPrefix, PrefKeys.AidPrefix, PrefKeys.SettingsPrefix];

    /// <summary>What the confirmation says is lost.</summary>
    public const string WhatIsLost = "Your coins, unlocked levels of both modes, bought vehicles, grades and replays are deleted. Sound, controls and keys are kept.";

    public static bool IsKept(string key)
    {
        if (KeptKeys.Contains(key)) return true;
        foreach (var prefix in KeptPrefixes)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Deletes the progress in <paramref name="store"/> and the kept replays, and saves at once.</summary>
    public static void Run(Preferences store)
    {
        var doomed = store.Keys.Where(k => !IsKept(k)).ToList();
        foreach (var key in doomed) store.DeleteKey(key);
        int replays = RunFile.DeleteAll();
        store.Save();
        Log.Info($"Progress reset: {doomed.Count} saved entries and {replays} replays deleted; sound, controls and keys kept.");
    }
}
