/*
 * Loads a scene holding just a slider and a LoaderController, and records the engine's real time
 * at each gameplay enter event. The constructor runs one frame, so a test takes over a loader that
 * is already going and decides when, if ever, Corvane.initialized becomes true. Enter times are
 * therefore measured from engine start, that first frame included.
 */
using Core.CoreMain;
using Engine;
using Engine.UI;
using Events.GameStateEvents;

namespace Glyphwalker.Tests.Startup;

public sealed class LoaderTests : IDisposable
{
    private readonly CapturingLogSink _log = new();
    private readonly HeadlessHost _host;
    private readonly List<double> _enters = new();
    private Slider _bar = null!;

    public LoaderTests()
    {
        _host = new HeadlessHost(new EngineOptions { LogSinks = [_log] });
        _host.Engine.MakeCurrent();
        _host.Engine.Scenes.Register("Loader", (e, _) =>
        {
            var root = e.CreateObject("Loader");
            root.AddComponent<RectTransform>();
            _bar = root.AddComponent<Slider>();
            root.AddComponent<LoaderController>().loaderBar = _bar;
        });
        _host.Engine.Scenes.LoadScene("Loader");
        _host.Step();
        GameStateEvents.OnEnterGameplayState += Record;
    }

    private void Record() => _enters.Add(_host.Engine.Time.RealTimeSinceStartup);

    /// <summary>
    /// The handler goes first because Record reads the clock of the host that is disposed next.
    /// </summary>
    public void Dispose()
    {
        GameStateEvents.OnEnterGameplayState -= Record;
        _host.Dispose();
    }

    private int AppControllers => _host.Engine.Roots.Count(r => r.Name == AppModulesInit.APP_CONTROLLER_NAME);

    [Fact]
    public void A_kit_ready_at_the_first_poll_fills_the_bar_and_enters_gameplay_one_second_later()
    {
        Corvane.initialized = true;
        // Long enough for the first poll but well short of the one second delay: the bar is
        // already full while no enter has come. An enter between 1.15 and 1.3 s puts that poll at
        // roughly 0.15 to 0.3 s.
        _host.RunFor(0.25f);
        Assert.Equal(1f, _bar.Value);
        Assert.Equal(1, AppControllers);
        Assert.Empty(_enters);
        _host.RunFor(1f);
        var enter = Assert.Single(_enters);
        Assert.InRange(enter, 1.15, 1.3);
        // Runs past the five seconds the bar needs on its own, as the next test shows.
        _host.RunFor(6f);
        Assert.Single(_enters); // the bar's own completion never fires
    }

    [Fact]
    public void A_kit_that_never_settles_starts_the_game_when_the_bar_fills()
    {
        _host.RunFor(4.9f);
        Assert.Empty(_enters);
        Assert.InRange(_bar.Value, 0.95f, 1f);
        _host.RunFor(0.3f);
        var enter = Assert.Single(_enters);
        Assert.InRange(enter, 4.95, 5.1);
        Assert.Equal(1, AppControllers);
    }

    [Fact]
    public void A_kit_ready_just_after_the_bar_filled_adds_a_second_enter_that_changes_nothing()
    {
        // No "Gameplay" scene is registered here, so the loader stays up long enough to poll again.
        _host.RunUntil(() => _enters.Count > 0, 400);
        Corvane.initialized = true;
        // Covers one more poll and the one second delay after it. There are two enters but a
        // single error naming the scene and a single application object.
        _host.RunFor(1.5f);
        Assert.Equal(2, _enters.Count);
        Assert.Equal(1, AppControllers);
        Assert.Single(_log.Messages(LogLevel.Error), m => m.Contains("'Gameplay'"));
    }

    [Fact]
    public void An_existing_application_object_is_reused()
    {
        // Created before the kit reports ready, so the loader meets an existing object and the
        // count must stay at one.
        AppModulesInit.CreateAppController(_host.Engine);
        Corvane.initialized = true;
        _host.RunFor(1.5f);
        Assert.Equal(1, AppControllers);
        Assert.Single(_enters);
    }
}
