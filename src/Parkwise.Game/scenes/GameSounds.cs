using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The sound player every scene carries: the interface clips by number, the effects of the lot and the
/// music loop. Every source that plays an effect or an interface clip is among the sources the sound
/// switch turns off; the music alone follows the music switch.
/// </summary>
public static class GameSounds
{
    /// <summary>Builds the sound player; <paramref name="isGameplay"/> stores volume edits only while paused.</summary>
    public static SoundManager Build(bool isGameplay)
    {
        var go = new GameObject("SoundManager");
        var sound = go.AddComponent<SoundManager>();
        sound.isGameplay = isGameplay;
        var click = ClipSynth.Click();
        var beep = ClipSynth.Beep();
        // By number: 5 level start, 6 click, 7 gear change; the others are spare clicks and beeps.
        sound.audioClips = [click, click, beep, beep, click, ClipSynth.LevelStart(), click, ClipSynth.Gear()];
        // The interface clips sound over a paused scene, so their source sits outside the parent that pausing silences.
        var ui = new GameObject("Interface sounds");
        ui.Transform.SetParent(go.Transform, worldPositionStays: false);
        var uiSource = ui.AddComponent<AudioSource>();
        uiSource.IgnoreListenerPause = true;
        sound.sceneAudioSource = uiSource;

        // Everything that sounds sits under one parent, so a screen can silence the scene at once.
        var parent = new GameObject("SoundAndMusicParent");
        parent.Transform.SetParent(go.Transform, worldPositionStays: false);
        sound.SoundAndMusicParent = parent;
        var sources = new GameObject("Audio sources");
        sources.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var effects = new GameObject("Effects");
        effects.Transform.SetParent(sources.Transform, worldPositionStays: false);
        var effectSounds = effects.AddComponent<EffectSounds>();
        effectSounds.Source = effects.AddComponent<AudioSource>();
        effectSounds.Tap = CueSynth.HitTap();
        effectSounds.Crunch = CueSynth.HitCrunch();
        effectSounds.Chime = CueSynth.ParkedChime();
        effectSounds.Tick = CueSynth.FillTick();
        effectSounds.Complete = CueSynth.LevelComplete();
        sound.allaudioSources = [effects, ui];

        var music = new GameObject("Music");
        music.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var loop = music.AddComponent<AudioSource>();
        loop.Clip = ClipSynth.MusicLoop();
        loop.Loop = true;
        loop.PlayOnAwake = true;
        loop.Volume = 0.4f;
        sound.Music = music;
        return sound;
    }
}
