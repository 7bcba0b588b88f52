using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The classic set's click: played once at the component when the classic sound is on.</summary>
internal static class ClassicClick
{
    public static void Play(Behaviour at, AudioClip? click)
    {
        if (click is null || ClassicKeys.Muted) return;
        var source = at.GetComponent<AudioSource>() ?? at.GameObject.AddComponent<AudioSource>();
        source.PlayOneShot(click);
    }
}
