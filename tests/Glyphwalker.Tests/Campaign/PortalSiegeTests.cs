using Engine;
using Game.Autoplay;
using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.EndToEnd;

namespace Glyphwalker.Tests.Campaign;

/// <summary>The badlands' portals, played by the bot: a slow rune drawn at a portal slows that siege only.</summary>
public sealed class PortalSiegeTests
{
    [Fact]
    public void A_slow_drawn_at_a_portal_ends_with_the_portal_stop()
    {
        using var world = new GameWorld(LevelAS3.Name, 1);
        bool slowed = false;
        var atSigns = new List<float>();
        WayPoint? reached = null;
        world.Session.BeforeFrame = () =>
        {
            slowed |= world.Engine.Time.TimeScale < 1f;
            var hero = Player.Instance;
            if (hero == null) return;
            var here = world.Engine.FindObjectsOfType<WayPoint>()
                .FirstOrDefault(w => System.Numerics.Vector3.Distance(w.Transform.Position, hero.Transform.Position) < 0.05f);
            if (here == null || here == reached) return;
            reached = here;
            // The stops after a portal teach a rune on a sign: nothing there should still crawl.
            if (here.Name is "Pee" or "Double-u" or "Zed") atSigns.Add(world.Engine.Time.TimeScale);
        };

        var run = world.Session.PlayLevel();

        Assert.Equal(LevelRun.Complete, run?.Result);
        Assert.True(slowed, "no slow rune was drawn at this seed");
        Assert.Equal([1f, 1f, 1f], atSigns);
    }
}
