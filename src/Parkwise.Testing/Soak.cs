using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;

namespace Parkwise.Testing;

/// <summary>What a soak run saw: the steps it took, the scenes it reached and every exception the game logged.</summary>
public sealed record SoakReport(int Steps, int Frames, IReadOnlyCollection<int> ScenesSeen, IReadOnlyList<string> Exceptions, IReadOnlyDictionary<string, int> Actions);

/// <summary>
/// A random player: taps whatever button is on screen, taps and drags anywhere, holds and taps keys,
/// sends the game to the background and back, resizes the window, cuts and restores the network,
/// closes or watches ads and now and then jumps to another scene, from one seed. The game must log no
/// exception however it is played.
/// </summary>
public sealed class Soak(GameHarness game, int seed)
{
    static readonly Key[] Keys = [Key.W, Key.S, Key.A, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.G, Key.V, Key.P, Key.Escape, Key.Enter, Key.Space];
    static readonly (int W, int H)[] Sizes = [(1280, 720), (800, 600), (720, 1280), (1920, 1080), (640, 360)];

    // Buttons that end the run rather than play it.
    static readonly HashSet<string> Skipped = ["quitYes"];

    readonly Random random = new(seed);
    readonly Dictionary<string, int> actions = [];
    readonly HashSet<int> scenes = [];
    int frames;

    public SoakReport Run(int steps)
    {
        int logStart = game.Log.Count;
        for (int step = 0; step < steps; step++)
        {
            Act();
            Frames(random.Next(1, 30));
            scenes.Add(game.ActiveScene);
        }
        var exceptions = game.Log.Skip(logStart).Where(IsException).ToList();
        return new SoakReport(steps, frames, scenes, exceptions, actions);
    }

    /// <summary>A logged exception: a type ending in Exception followed by its message, or a stack frame.</summary>
    public static bool IsException(string line)
        => line.Contains("Exception: ", StringComparison.Ordinal) || line.Contains("\n   at ", StringComparison.Ordinal);

    void Act()
    {
        if (game.Ads.Showing != AdKind.None)
        {
            // Sometimes the player lets the ad run a while before closing or finishing it.
            if (random.NextDouble() < 0.3) { Count("ad left on screen"); return; }
            if (random.NextDouble() < 0.5) game.Ads.FinishShowing(); else game.Ads.CloseShowing();
            Count("ad closed");
            return;
        }
        double roll = random.NextDouble();
        if (roll < 0.40) TapButton();
        else if (roll < 0.50) { Count("tap"); Tap(RandomPoint()); }
        else if (roll < 0.55) Drag();
        else if (roll < 0.68) { Count("key tap"); var key = Pick(Keys); game.KeyDown(key); Frames(1); game.KeyUp(key); }
        else if (roll < 0.78) HoldKey();
        else if (roll < 0.81) { Count("background"); game.AppBackground(); Frames(random.Next(1, 20)); game.AppForeground(); }
        else if (roll < 0.84) { Count("resize"); var (w, h) = Pick(Sizes); game.Resize(w, h); }
        else if (roll < 0.87) { Count("network"); game.SetOnline(random.NextDouble() < 0.5); }
        else if (roll < 0.89) { Count("scene"); SceneManager.LoadScene(random.Next(0, 4)); }
        else if (roll < 0.91) { Count("tilt"); game.SetTilt((float)(random.NextDouble() * 2 - 1)); }
        else { Count("wait"); Frames(random.Next(30, 120)); }
    }

    void TapButton()
    {
        var buttons = new List<GameObject>();
        game.Runtime.Scenes.VisitObjects(go =>
        {
            if (go.ActiveInHierarchy && go.GetComponent<Button>() is not null && !Skipped.Contains(go.Name) && Tappable(go)) buttons.Add(go);
            return true;
        });
        if (buttons.Count == 0) { Count("no button"); return; }
        var button = Pick(buttons);
        Count("button");
        UiQuery.TryGetScreenRect(button, out var rect);
        Tap(rect.Center);
    }

    static bool Tappable(GameObject element)
    {
        if (!UiQuery.IsInteractable(element) || !UiQuery.TryGetScreenRect(element, out var rect)) return false;
        var hit = UiQuery.HitTest(rect.Center);
        return hit is not null && hit.Transform.IsChildOf(element.Transform);
    }

    void Tap(Vector2 at)
    {
        game.Touch(0, at);
        Frames(1);
        game.Release(0);
    }

    void Drag()
    {
        Count("drag");
        var from = RandomPoint();
        var to = RandomPoint();
        int steps = random.Next(2, 20);
        for (int i = 0; i <= steps; i++)
        {
            game.Touch(0, Vector2.Lerp(from, to, (float)i / steps));
            Frames(1);
        }
        game.Release(0);
    }

    void HoldKey()
    {
        Count("key hold");
        var key = Pick(Keys);
        game.KeyDown(key);
        Frames(random.Next(5, 90));
        game.KeyUp(key);
    }

    Vector2 RandomPoint() => new((float)(random.NextDouble() * Screen.Width), (float)(random.NextDouble() * Screen.Height));

    T Pick<T>(IReadOnlyList<T> items) => items[random.Next(items.Count)];

    void Frames(int count)
    {
        game.RunFrames(count);
        frames += count;
    }

    void Count(string action) => actions[action] = actions.GetValueOrDefault(action) + 1;
}
