namespace Parkwise.Engine;

/// <summary>Draws a frame of the running game. The headless host uses <see cref="NullRenderer"/>.</summary>
public interface IRenderer
{
    void Render(GameRuntime runtime);
}

/// <summary>Draws nothing.</summary>
public sealed class NullRenderer : IRenderer
{
    public void Render(GameRuntime runtime) { }
}
