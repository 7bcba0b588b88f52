using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// Lowers the 3D view's resolution to three quarters in each direction, once per run however often
/// its scene loads. On the desktop the window keeps its size: the view renders at 0.75 and is
/// scaled up, about 56 % of the pixels.
/// </summary>
public class ScreenResolution : Behaviour
{
    public const float Share = 0.75f;

    public static bool isDone;
    public static ScreenResolution? instance;

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (isDone) return;
        isDone = true;
        var (width, height) = Lowered(Screen.Width, Screen.Height);
        Application.RenderScale = Share;
        Log.Info($"Render resolution lowered to {width} × {height}.");
    }

    /// <summary>The whole parts of three quarters of a size: 2400 × 1080 → 1800 × 810.</summary>
    public static (int Width, int Height) Lowered(int width, int height) => ((int)(width * Share), (int)(height * Share));

    internal static void ResetStatics()
    {
        isDone = false;
        instance = null;
    }
}
