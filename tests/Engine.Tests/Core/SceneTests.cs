/*
 * Checks scene loading on a headless host. A builder is registered under a name, LoadScene returns
 * an operation at once, and a later host step removes the old objects, runs the builder and raises
 * SceneLoaded. Marker records from inside Awake whether a named peer could already be found. Two
 * further cases follow a name nobody registered and a builder that throws; both must surface as
 * error lines in the captured log while the host keeps stepping.
 */
using Engine;

namespace Engine.Tests.Core;

public class SceneTests
{
    private sealed class Marker : Component
    {
        public int Awakes;
        public bool PeerFoundInAwake;
        public string? Peer;
        protected internal override void Awake()
        {
            Awakes++;
            if (Peer != null) PeerFoundInAwake = Engine!.Find(Peer) != null;
        }
    }

    [Fact]
    public void Load_completes_on_a_later_frame_replacing_all_but_persistent_objects()
    {
        using var host = TestKit.Host();
        var engine = host.Engine;
        int builds = 0;
        engine.Scenes.Register("Gameplay", (e, scene) =>
        {
            builds++;
            var a = e.CreateObject("level");
            // Peer is assigned only after AddComponent returns. An Awake run inside AddComponent
            // would see a null Peer and leave PeerFoundInAwake false.
            a.AddComponent<Marker>().Peer = "camera";
            e.CreateObject("camera");
        });
        var keeper = engine.CreateObject("AppController");
        engine.DontDestroyOnLoad(keeper);
        var doomed = engine.CreateObject("old");
        var loaded = new List<(string, LoadSceneMode)>();
        engine.Scenes.SceneLoaded += (s, m) => loaded.Add((s.Name, m));

        var op = engine.Scenes.LoadScene("Gameplay");
        Assert.False(op.IsDone);
        Assert.Equal(0, builds);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Gameplay", engine.Scenes.ActiveSceneName);
        Assert.Equal(new[] { ("Gameplay", LoadSceneMode.Single) }, loaded);
        Assert.True(doomed.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        var level = engine.Find("level")!;
        // Objects of a scene wake after the whole scene is built, so Awake can find its peers.
        Assert.True(level.GetComponent<Marker>()!.PeerFoundInAwake);

        engine.Scenes.LoadScene("Gameplay");
        host.Step();
        Assert.True(level.IsDestroyed);
        // Both builds name their object "level", so the lookup must yield the new one and not the
        // destroyed one.
        Assert.NotSame(level, engine.Find("level"));
        Assert.Equal(2, builds);
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_is_torn_down()
    {
        using var host = TestKit.Host(out var log);
        var survivor = host.Engine.CreateObject("stays");
        var op = host.Engine.Scenes.LoadScene("Nowhere");
        // One step is enough for a registered scene, so three leave no doubt that this load is not
        // merely late.
        host.Run(3);
        Assert.False(op.IsDone);
        Assert.False(survivor.IsDestroyed);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Nowhere"));
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_the_objects_it_made_still_load()
    {
        using var host = TestKit.Host(out var log);
        host.Engine.Scenes.Register("Broken", (e, _) =>
        {
            e.CreateObject("made");
            throw new InvalidOperationException("template missing");
        });
        host.Engine.Scenes.LoadScene("Broken");
        host.Step();
        // The object was created before the throw, so a failed build keeps its partial result.
        Assert.NotNull(host.Engine.Find("made"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("template missing"));
    }
}
