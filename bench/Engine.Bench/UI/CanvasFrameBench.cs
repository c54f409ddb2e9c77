/*
 * Builds one canvas of cards in a headless engine and keeps it for all the benchmarks of a run.
 * Setup also picks out one text, one coin and the canvas's group; the three changing benchmarks
 * each alter one of these and then call Layout directly, without stepping the engine. The baseline
 * alters nothing but adds hit tests to its layout, so it is not a pure layout figure. EngineFrame
 * instead steps the whole host, with the pointer still pressed from Setup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.UI;

namespace Engine.Bench.UI;

/// <summary>
/// A busy screen of 500 elements (50 cards of ten: a framed group, an icon, a label, a button with
/// its caption, a fill bar, a check toggle, a line, a coin and a spacer): the per-frame UI cost of layout
/// plus hit testing, and of a whole engine frame with a pointer held over a button; and the layout of
/// frames on which one thing changes, as in play: a count ticking up, a coin pulsing, the whole screen
/// fading through the group on its canvas.
/// </summary>
[MemoryDiagnoser]
public class CanvasFrameBench
{
    private HeadlessHost _host = null!;
    private UISystem _ui = null!;
    /// <summary>
    /// The last probe lies outside the 1080 by 1920 screen set in Setup.
    /// </summary>
    private readonly Vector2[] _probes = [new(540, 960), new(100, 100), new(1000, 1800), new(-10, -10)];
    private Text _count = null!;
    private Transform _coin = null!;
    private CanvasGroup _screen = null!;
    /// <summary>
    /// Shared by the three changing benchmarks and never reset; they need only a value that differs
    /// from the previous call's.
    /// </summary>
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Engine.Screen.SetSize(1080, 1920);
        var canvas = _host.Engine.CreateObject("Canvas").AddComponent<Canvas>();
        _screen = canvas.GameObject.AddComponent<CanvasGroup>();
        for (int i = 0; i < 50; i++) BuildCard(canvas.Transform, i);
        // Relies on BuildCard's names and order: card 0 is the canvas's first child and the
        // caption is the button's first child. Renaming or reordering them breaks Setup.
        _count = canvas.Transform.GetChild(0).Find("button")!.GetChild(0).GameObject.GetComponent<Text>()!;
        _coin = canvas.Transform.GetChild(0).Find("coin")!;
        _ui = UISystem.For(_host.Engine);
        _host.Pointer.Press(new Vector2(540, 960));
        _host.Run(3);
    }

    private void BuildCard(Transform parent, int index)
    {
        // Five columns by ten rows, anchored at cell centres; the integer division gives the row.
        // Index 7 is column 2, row 1, so its anchor is (0.5, 0.15).
        var card = Element("card " + index, parent, new Vector2((index % 5 + 0.5f) / 5f, (index / 5 + 0.5f) / 10f), new Vector2(200, 180));
        // Sits below the canvas's own group, so ScreenFading changes an ancestor of fifty nested
        // groups.
        card.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        card.GameObject.AddComponent<Image>().Sprite = Sprite.RoundedRectangle;
        Element("icon", card.Transform, new Vector2(0.2f, 0.7f), new Vector2(50, 50)).GameObject.AddComponent<Image>().Sprite = Sprite.Star;
        var label = Element("label", card.Transform, new Vector2(0.6f, 0.7f), new Vector2(110, 50)).GameObject.AddComponent<Text>();
        label.Content = "Level " + (index + 1) + "\nCompleted!";
        label.FontSize = 18;
        var button = Element("button", card.Transform, new Vector2(0.5f, 0.35f), new Vector2(150, 40));
        button.GameObject.AddComponent<Image>();
        button.GameObject.AddComponent<Button>();
        var caption = Element("caption", button.Transform, new Vector2(0.5f), new Vector2(140, 36)).GameObject.AddComponent<Text>();
        caption.Content = "+23";
        var bar = Element("bar", card.Transform, new Vector2(0.5f, 0.12f), new Vector2(180, 12)).GameObject.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.4f;
        var toggle = Element("toggle", card.Transform, new Vector2(0.9f, 0.9f), new Vector2(24, 24));
        toggle.GameObject.AddComponent<Image>();
        toggle.GameObject.AddComponent<Toggle>();
        var line = Element("trail", card.Transform, new Vector2(0.5f), new Vector2(180, 160)).GameObject.AddComponent<Polyline>();
        line.Space = PointSpace.Normalized;
        line.SetPoints([new Vector2(0, 0), new Vector2(0.3f, 0.6f), new Vector2(0.7f, 0.4f), new Vector2(1, 1)]);
        Element("coin", card.Transform, new Vector2(0.1f, 0.9f), new Vector2(24, 24)).GameObject.AddComponent<Image>().Sprite = Sprite.RimmedCircle;
        Element("spacer", card.Transform, new Vector2(0.5f), new Vector2(10, 10));
    }

    private RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 size)
    {
        var rect = RectTransform.Ensure(_host.Engine.CreateObject(name, parent));
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size;
        return rect;
    }

    [Benchmark(Baseline = true, Description = "layout + 4 hit tests, 500 elements")]
    public int LayoutAndHitTest()
    {
        _ui.Layout();
        int hits = 0;
        // Returning the count keeps the raycasts from being optimised away as unused work.
        foreach (var p in _probes) if (_ui.Raycast(p) != null) hits++;
        return hits;
    }

    [Benchmark(Description = "layout, a count ticking up")]
    public void CountTicking()
    {
        _count.SetNumber(++_tick);
        _ui.Layout();
    }

    [Benchmark(Description = "layout, a coin pulsing")]
    public void CoinPulsing()
    {
        // Cycles through eight scales from 1.00 to 1.14: tick 7 gives 1.14, tick 8 gives 1.00
        // again. Neighbouring ticks always differ, so no call repeats the previous scale.
        float s = 1f + (++_tick & 7) * 0.02f;
        _coin.LocalScale = new Vector3(s, s, 1f);
        _ui.Layout();
    }

    [Benchmark(Description = "layout, the screen fading")]
    public void ScreenFading()
    {
        // The same eight-step cycle, here from 0.50 to 0.85, so the group never becomes fully
        // transparent or opaque.
        _screen.Alpha = 0.5f + (++_tick & 7) * 0.05f;
        _ui.Layout();
    }

    [Benchmark(Description = "engine frame with the UI, pointer held")]
    public void EngineFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
