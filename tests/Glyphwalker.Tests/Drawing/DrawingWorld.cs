using System.Numerics;
using Core.CoreMain;
using Core.Messenger;
using Engine;
using Engine.Gestures;
using Engine.UI;
using Glyphwalker.Content;
using Glyphwalker.Tests.Hero;

namespace Glyphwalker.Tests.Drawing;

/// <summary>
/// A headless 1080×1920 screen with one canvas and the draw panel on it, and helpers that draw with the
/// simulated pointer the way a player's finger does: press, move a few pixels a frame, release.
/// </summary>
public sealed class DrawingWorld : IDisposable
{
    public DrawingWorld(Action<DrawPanel>? configure = null)
    {
        Log = new CapturingLogSink();
        Host = new HeadlessHost(new EngineOptions { LogSinks = [Log] });
        Engine.MakeCurrent();
        Engine.Screen.SetSize(1080, 1920);
        Canvas = Engine.CreateObject("Canvas").AddComponent<Canvas>();
        var template = DrawPanelTemplates.CreatePanel(RunePatterns.Recognizer);
        configure?.Invoke(template.GetComponent<DrawPanel>()!);
        Panel = Engine.Instantiate(template, Canvas.Transform).GetComponent<DrawPanel>()!;
        Drew = Listen<DrewFigureMessage>();
        Began = Listen<OnBeginDragMessage>();
        Dragged = Listen<OnDragMessage>();
        Ended = Listen<OnEndDragMessage>();
        Panel.OnRecognize.AddListener(r => Results.Add(r));
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public CapturingLogSink Log { get; }

    public Canvas Canvas { get; }

    public DrawPanel Panel { get; }

    public StrokeLine Line => Panel.line!;

    public Heard<DrewFigureMessage> Drew { get; }

    public Heard<OnBeginDragMessage> Began { get; }

    public Heard<OnDragMessage> Dragged { get; }

    public Heard<OnEndDragMessage> Ended { get; }

    /// <summary>Every result the panel raised at a stroke's end, empty ones included.</summary>
    public List<RecognitionResult> Results { get; } = new();

    public Heard<T> Listen<T>() where T : IMessage
    {
        var heard = new Heard<T>(Engine);
        Messenger.Subscribe(heard);
        return heard;
    }

    /// <summary>Presses at the first point, moves through the rest one frame per few pixels, releases; does not wait for recognition.</summary>
    public void Stroke(IReadOnlyList<Vector2> pixels, int pointer = 0)
    {
        Press(pixels[0], pointer);
        MoveAlong(pixels, pointer);
        Release(pointer);
    }

    public void Press(Vector2 pixel, int pointer = 0)
    {
        Host.Pointer.Press(pixel, pointer);
        Host.Step();
    }

    public void MoveAlong(IReadOnlyList<Vector2> pixels, int pointer = 0)
    {
        foreach (var p in VectorUtil.Densify(pixels, 8f).Skip(1))
        {
            Host.Pointer.MoveTo(p, pointer);
            Host.Step();
        }
    }

    public void Release(int pointer = 0)
    {
        Host.Pointer.Release(pointer);
        Host.Step();
    }

    /// <summary>Draws the strokes one after another and lets every recognition finish.</summary>
    public void Draw(params IReadOnlyList<Vector2>[] strokes)
    {
        foreach (var s in strokes) Stroke(s);
        Settle();
    }

    /// <summary>Steps frames until the panel has decided on everything; a running worker is waited for between frames.</summary>
    public void Settle(int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames && Panel.IsRecognizing; i++)
        {
            if (Panel.IsWorkerRunning) SpinWait.SpinUntil(() => !Panel.IsWorkerRunning, TimeSpan.FromSeconds(20));
            Host.Step();
        }
        Assert.False(Panel.IsRecognizing, "the panel never finished recognising");
    }

    /// <summary>A rune's own drawing placed on screen: <paramref name="size"/> pixels square, top-left corner at <paramref name="at"/>.</summary>
    public static Vector2[][] Rune(FigureType figure, float size = 400f, Vector2? at = null)
    {
        var origin = at ?? new Vector2(340, 760);
        return RuneShapes.For(figure).Drawing.Strokes.Select(s => s.Select(p => origin + p * size).ToArray()).ToArray();
    }

    public static Vector2[] Segment(Vector2 from, Vector2 to) => [from, to];


    public void Dispose()
    {
        Host.Dispose();
    }
}
