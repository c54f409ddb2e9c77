/*
 * Checks how rune icons look and behave in a level: popping in, waiting, spacing, sinking near the
 * hero and turning to the camera. Tests that need live icons build a HeroWorld, set the static
 * ShowRunesMode, and only then spawn icons through Spawn, because sizes, materials and gaps are
 * expected to follow that mode. Animated results are read after running frames; material swaps and
 * paddings are read straight after the call. The prefab test needs no world and inspects the
 * templates directly.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Glyphwalker.Content;
using Glyphwalker.Tests.Hero;

namespace Glyphwalker.Tests.Drawing;

public sealed class FigureIconTests
{
    /// <summary>
    /// Modes 0 and 1 show a waiting rune at 0.6 of its size, mode 2 at full size. With the 1.3
    /// multiplier that makes 0.78 against 1.3.
    /// </summary>
    [Theory]
    [InlineData(0, 0.6f)]
    [InlineData(1, 0.6f)]
    [InlineData(2, 1f)]
    public void A_row_pops_in_a_tenth_apart_with_waiting_runes_small_in_a_queue(int mode, float waitingSize)
    {
        using var world = new HeroWorld();
        GameVariables.ShowRunesMode = mode;
        var row = world.Engine.CreateObject("Row");
        var first = Spawn(world, FigureType.Circle, row.Transform, multiplier: 1.3f);
        var second = Spawn(world, FigureType.Star, row.Transform, multiplier: 1.3f);
        // The second argument is the place in the row, and it sets the delay: place 0 starts at
        // once, place 1 one RowDelay later.
        first.SetActive(true, 0);
        second.SetActive(false, 1);
        Assert.Equal(Vector3.Zero, first.Transform.LocalScale);

        // Stops 0.02 s short of one RowDelay, when the first icon is well grown and the second
        // must not have begun.
        world.Host.RunFor(FigureIcon.RowDelay - 0.02f);
        Assert.True(first.Transform.LocalScale.X > 0.5f);
        Assert.Equal(0f, second.Transform.LocalScale.X);

        // The total is now RowDelay + ScaleTime + 0.03 s, so the icon that started one RowDelay
        // late has also finished, with 0.03 s to spare.
        world.Host.RunFor(FigureIcon.ScaleTime + 0.05f);
        Assert.Equal(1.3f, first.Transform.LocalScale.X, 1e-3f);
        Assert.Equal(1.3f * waitingSize, second.Transform.LocalScale.X, 1e-3f);
        Assert.Equal(second.Transform.LocalScale.X, second.Transform.LocalScale.Y);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_the_grey_mode_dresses_waiting_runes_in_the_off_material(int mode, bool keepsOwnLook)
    {
        using var world = new HeroWorld();
        GameVariables.ShowRunesMode = mode;
        var waiting = Spawn(world, FigureType.Heart, world.Engine.CreateObject("Row").Transform);
        // Taken before SetActive, which may swap the material; read afterwards, the comparison
        // would prove nothing.
        var look = waiting._renderer!.Material;
        waiting.SetActive(false, 1);
        Assert.Equal(keepsOwnLook, waiting._renderer.Material == look);
        // Coming to the front must restore the on material whichever look the icon wore while
        // waiting.
        waiting.SetActive(true, 0);
        Assert.Same(waiting._materialOn, waiting._renderer.Material);
    }

    /// <summary>
    /// The factor is the mean size of the two neighbours. In mode 0 the pair at i = 1 is a
    /// full-size front rune and a small one, (1 + 0.6) / 2 = 0.8; at i = 2 both are small, so 0.6.
    /// In mode 2 nothing shrinks.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0.8f, 0.6f)]
    [InlineData(0, 2, 0.6f, 0.6f)]
    [InlineData(2, 2, 1f, 1f)]
    public void The_gap_to_the_previous_icon_shrinks_with_the_waiting_size_but_never_lets_discs_touch(int mode, int i, float factor, float small)
    {
        using var world = new HeroWorld();
        GameVariables.ShowRunesMode = mode;
        var row = world.Engine.CreateObject("Row").Transform;
        var previous = Spawn(world, FigureType.Circle, row);
        var icon = Spawn(world, FigureType.Star, row, multiplier: 1.3f);
        // Rows step by half the padding: two discs side by side, each at its size in the queue, plus a gap.
        float reach = previous.PlateRadius * (i - 1 == 0 ? 1f : small) + icon.PlateRadius * small + FigureIcon.DiscGap;
        // Twice the reach, since a row moves by half the padding. The previous icon keeps
        // multiplier 1 here, so the expected 1.3 comes from the icon being placed alone.
        Assert.Equal(2f * reach * 1.3f, icon.GetPadding(previous, i), 1e-4f);

        // A tuned padding wider than the discs need is kept, shrunk with the waiting size.
        icon._figurePaddings = [new FigurePadding(FigureType.Number7, 4f)];
        // The neighbour is a Number7, the figure just given a padding of 4. In mode 0 at i = 1 the
        // result is 4.05 × 0.8 × 1.3 = 4.212.
        var unlisted = Spawn(world, FigureType.Number7, row);
        Assert.Equal((4f + 0.05f) * factor * 1.3f, icon.GetPadding(unlisted, i), 1e-4f);
    }

    /// <summary>
    /// At distance 10 the row is untouched, at 3 it has half its size and has sunk 0.37, and at 0
    /// it has vanished and sunk the full 0.925.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 0f)]
    [InlineData(3f, 0.5f, 0.925f * 0.4f)]
    [InlineData(0f, 0f, 0.925f)]
    public void An_icon_row_shrinks_and_sinks_as_the_hero_comes_close(float distance, float scale, float sink)
    {
        using var world = new HeroWorld();
        var holderObject = world.Engine.CreateObject("Holder");
        holderObject.Transform.Position = world.Player.Transform.Position + new Vector3(0f, 0f, distance);
        // A starting scale other than 1 shows that the shrinking multiplies the holder's own
        // scale: at distance 3 it becomes 2 × 0.5 = 1.
        holderObject.Transform.LocalScale = new Vector3(2f);
        var line = world.Engine.CreateObject("Line", holderObject.Transform);
        var holder = holderObject.AddComponent<FigureHolder>();
        holder._figuresLine = line.Transform;
        // Read before any frame runs, because the holder lowers itself from this height.
        float startHeight = holderObject.Transform.LocalPosition.Y;
        world.Step(2);

        Assert.Equal(2f * scale, holderObject.Transform.LocalScale.X, 1e-3f);
        Assert.Equal(startHeight - sink, holderObject.Transform.LocalPosition.Y, 1e-3f);
        // The row's forward axis points back along the camera's view, so it faces the screen squarely.
        var camera = world.Camera._camera!.Transform;
        // A dot product above 0.99 allows about 8 degrees between the two directions.
        Assert.True(Vector3.Dot(line.Transform.Forward, -camera.Forward) > 0.99f);
    }

    [Fact]
    public void Every_rune_has_a_glowing_icon_named_as_the_hero_expects()
    {
        var prefabs = RuneIcons.CreatePrefabs();
        // The order matters as well as the content: the last checks index this list by the enum's
        // number.
        Assert.Equal(Enum.GetValues<FigureType>(), prefabs.Select(p => p.FigureType));
        foreach (var prefab in prefabs)
        {
            var icon = prefab.FigureIcon!;
            Assert.Equal("Figure" + prefab.FigureType + " icon", icon.Name);
            Assert.Equal(prefab.FigureType, icon.GetComponent<FigureIcon>()!._figureType);
            var ribbons = icon.GetComponentsInChildren<LineRenderer>().ToList();
            // A line needs two points to show anything, so a ribbon with fewer would be invisible.
            Assert.True(ribbons.Count >= 2 && ribbons.All(r => r.PositionCount >= 2), icon.Name + " draws no rune");
            Assert.All(ribbons, r => Assert.All(r.Positions.ToArray(), p => Assert.True(MathF.Abs(p.X) <= RuneIcons.ArtSize / 2 && MathF.Abs(p.Y) <= RuneIcons.ArtSize / 2, icon.Name + " leaves its frame")));
        }
        // Only the start of the name is checked, since a copy in flight is recognised by how its
        // name begins.
        Assert.StartsWith("FigureCircle icon", prefabs[(int)FigureType.Circle].FigureIcon!.Name);
        Assert.StartsWith("FigureWave icon", prefabs[(int)FigureType.Wave].FigureIcon!.Name);
    }

    [Fact]
    public void An_icon_seen_from_behind_flips_its_drawing_so_it_still_reads()
    {
        using var world = new HeroWorld();
        var icon = world.Engine.Instantiate(RuneIcons.Create(FigureType.Number7));
        var art = icon.Transform.Find("Art")!;
        var camera = world.Camera._camera!.Transform;
        // Five units ahead with the camera's own rotation is the front view. The half turn below
        // shows the back, where a negative X scale mirrors the art so that it reads correctly
        // again.
        icon.Transform.Position = camera.Position + camera.Forward * 5f;
        icon.Transform.Rotation = camera.Rotation;
        world.Step();
        Assert.True(art.LocalScale.X > 0f);
        icon.Transform.Rotation = camera.Rotation * QuaternionMath.Euler(0f, 180f, 0f);
        world.Step();
        Assert.True(art.LocalScale.X < 0f);
    }

    /// <summary>
    /// Sets the multiplier straight after the copy is made, before a test calls SetActive or
    /// GetPadding, whose results depend on it.
    /// </summary>
    private static FigureIcon Spawn(HeroWorld world, FigureType figure, Transform row, float multiplier = 1f)
    {
        var icon = world.Engine.Instantiate(RuneIcons.Create(figure), row).GetComponent<FigureIcon>()!;
        icon.ScaleMultiplier = multiplier;
        return icon;
    }
}
