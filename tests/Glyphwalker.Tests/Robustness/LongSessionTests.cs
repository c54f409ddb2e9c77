using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine;
using Game.Autoplay;
using Glyphwalker.Tests.EndToEnd;

namespace Glyphwalker.Tests.Robustness;

/// <summary>
/// A session that goes on for many levels: what a level leaves behind is let go of, so memory holds
/// (the figures are the soak benchmark's), and the autoplay's reports follow what was saved.
/// </summary>
public sealed class LongSessionTests
{
    [Theory]
    [InlineData("destroyed while touching")]
    [InlineData("parted before being destroyed")]
    [InlineData("in a trigger")]
    public void Objects_that_touched_are_let_go_of_by_the_physics_once_destroyed(string how)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        var ground = host.Engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

        var gone = DropAndDestroy(host, how);
        host.Run(5);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gone.TryGetTarget(out _), "a destroyed box is still held (" + how + ")");
    }

    /// <summary>Kept out of line so no local of the test keeps the box alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<GameObject> DropAndDestroy(HeadlessHost host, string how)
    {
        var box = host.Engine.CreateObject("Box");
        box.Transform.Position = new Vector3(0f, 0.6f, 0f);
        box.AddComponent<BoxCollider>().Size = Vector3.One;
        box.AddComponent<RigidBody>();
        if (how == "in a trigger")
        {
            var zone = host.Engine.CreateObject("Zone");
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(4f, 4f, 4f);
            trigger.IsTrigger = true;
        }
        host.Run(30);
        if (how == "parted before being destroyed")
        {
            box.Transform.Position = new Vector3(0f, 50f, 0f);
            host.Run(3);
        }
        host.Engine.Destroy(box);
        host.Run(2);
        return new WeakReference<GameObject>(box);
    }

    [Fact]
    public void Each_autoplay_line_comes_after_the_level_it_reports_is_saved()
    {
        using var world = new GameWorld(null, seed: 2);
        string settings = Path.Combine(world.DataDirectory, "settings.json");
        var seen = new List<(LevelRun Run, int SavedCoins, int SavedUserLevel, bool Pending)>();

        world.Session.Play(2, run =>
        {
            using var saved = JsonDocument.Parse(File.ReadAllText(settings));
            seen.Add((run, Saved(saved, "Coins"), Saved(saved, "UserLevel"), world.Engine.Store.IsDirty));
        });

        Assert.Equal(2, seen.Count);
        foreach (var (run, coins, userLevel, pending) in seen)
        {
            Assert.Equal(LevelRun.Complete, run.Result);
            Assert.False(pending, "a line was written with unsaved changes");
            // The reported level is done and saved: the saved count of levels has passed it.
            Assert.True(userLevel >= run.UserLevel, "level " + run.UserLevel + " reported with " + userLevel + " saved");
            Assert.True(coins >= run.Coins);
        }
    }

    private static int Saved(JsonDocument document, string key) => document.RootElement.GetProperty(key).GetProperty("int").GetInt32();
}
