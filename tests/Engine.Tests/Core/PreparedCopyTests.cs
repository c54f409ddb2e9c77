/*
 * Checks copies that are made ahead with PrepareCopies and handed out later by Instantiate. A
 * prepared copy must look like one made on the spot: same name, same calls in its journal, and the
 * pose asked for. PreparedCopies tells how many are still waiting, and the tests follow that
 * number as copies are taken, run out or are dropped by a scene load.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class PreparedCopyTests
{
    /// <summary>
    /// The coin sits one unit above the root, so a test can tell whether the children followed the
    /// root to its new place.
    /// </summary>
    private static GameObject Burst(out Recorder recorder)
    {
        var template = new GameObject("burst");
        var coin = new GameObject("coin");
        coin.Transform.SetParent(template.Transform, keepWorldPose: false);
        coin.Transform.LocalPosition = new Vector3(0, 1, 0);
        recorder = template.AddComponent<Recorder>();
        recorder.Label = "burst";
        return template;
    }

    [Fact]
    public void A_prepared_copy_sleeps_until_instantiated_then_wakes_where_asked_like_a_fresh_one()
    {
        using var host = TestKit.Host();
        var template = Burst(out var recorder);
        host.Engine.PrepareCopies(recorder, 2);
        Assert.Equal(2, host.Engine.PreparedCopies(recorder));
        host.Step();

        var first = host.Engine.Instantiate(recorder, new Vector3(5, 0, 0), Quaternion.Identity);
        var fresh = host.Engine.Instantiate(template);
        // Two were prepared and two copies made, yet one is left: they were prepared for the
        // recorder, and instantiating by the GameObject does not draw on them.
        Assert.Equal(1, host.Engine.PreparedCopies(recorder));
        Assert.Equal("burst (Clone)", first.GameObject.Name);
        // Exactly one Awake and one OnEnable: neither the preparing nor the frame spent asleep
        // left a call in the journal.
        Assert.Equal(["burst:Awake", "burst:OnEnable"], first.Journal);
        Assert.Equal(fresh.GetComponent<Recorder>()!.Journal, first.Journal);
        Assert.Equal(new Vector3(5, 1, 0), first.Transform.Find("coin")!.Position);
        Assert.Empty(recorder.Journal);
    }

    [Fact]
    public void Copies_are_taken_once_each_and_the_rest_are_dropped_with_the_scene()
    {
        using var host = TestKit.Host();
        var engine = host.Engine;
        engine.Scenes.Register("Gameplay", (e, scene) => e.CreateObject("level"));
        var template = Burst(out _);
        engine.PrepareCopies(template, 2);
        var a = engine.Instantiate(template);
        var b = engine.Instantiate(template);
        // Only two were prepared, so the third is made on the spot, without an error.
        var c = engine.Instantiate(template);
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.Equal(0, engine.PreparedCopies(template));

        engine.PrepareCopies(template, 3);
        engine.Scenes.LoadScene("Gameplay");
        // The count is read after a step, which gives the requested scene load a frame to take
        // place.
        host.Step();
        Assert.Equal(0, engine.PreparedCopies(template));
    }
}
