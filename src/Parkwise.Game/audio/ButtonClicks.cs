using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The generic click: every button under the given panels plays the sound player's clip 6 when clicked.</summary>
public static class ButtonClicks
{
    public static void AddTo(params Transform[] roots)
    {
        foreach (var root in roots)
            foreach (var button in root.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
                button.OnClick.AddListener(Click);
    }

    static void Click()
    {
        if (SoundManager.instance != null) SoundManager.instance.PlayAudio(6);
    }
}
