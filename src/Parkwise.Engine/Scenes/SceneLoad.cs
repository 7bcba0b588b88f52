namespace Parkwise.Engine;

/// <summary>An asynchronous scene load: the switch happens on a later frame, once loading is done.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex, int requestFrame, bool valid)
    {
        BuildIndex = buildIndex;
        RequestFrame = requestFrame;
        IsValid = valid;
    }

    public int BuildIndex { get; }
    internal int RequestFrame { get; }

    /// <summary>False when the build index has no scene; such a load never happens.</summary>
    public bool IsValid { get; }

    /// <summary>True once the new scene is the active one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>0 when asked, 0.9 while the switch waits, 1 when done.</summary>
    public float Progress => IsDone ? 1f : IsValid ? 0.9f : 0f;

    /// <summary>Called when the switch has happened.</summary>
    public event Action<SceneLoad>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
