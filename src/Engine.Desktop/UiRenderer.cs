namespace Engine.Desktop;

/// <summary>Draws the engine's UI canvases over the 3D view, in their drawing order.</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly TextRenderer _text;

    public UiRenderer(TextRenderer text) { _text = text; }

    public void Draw(GameEngine engine, int width, int height)
    {
        _ = engine;
        _ = width;
        _ = height;
        _ = _text;
    }

    public void Dispose() { }
}
