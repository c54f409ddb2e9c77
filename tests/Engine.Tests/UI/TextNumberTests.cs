/*
 * Compares a Text label fed through SetNumber with one given the same digits as Content. One test
 * checks characters and placed lines for several values; the other reads the UI system's counters
 * after each step to prove that unchanged digits cause no layout work. Both need Host.Step between
 * setting a value and checking its layout.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A count shown with <see cref="Text.SetNumber"/> reads, lays out and copies as the same digits written as text.</summary>
public class TextNumberTests
{
    /// <summary>
    /// long.MinValue is the edge case: its positive counterpart does not fit in a long, so negating
    /// it before writing the digits would go wrong.
    /// </summary>
    public static TheoryData<long> Numbers() => new() { 0, 7, -42, 1_234_567, long.MinValue };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_shows_its_digits_and_lays_out_as_the_same_text_would(long value)
    {
        using var ui = UiScene.Create();
        var counted = Label(ui, "counted");
        var written = Label(ui, "written");
        counted.SetNumber(value);
        written.Content = value.ToString(CultureInfo.InvariantCulture);
        ui.Host.Step();

        Assert.Equal(written.Content, counted.Characters.ToString());
        Assert.Equal(written.Lines.ToArray(), counted.Lines.ToArray());
        Assert.Equal(written.Content, counted.Content);
    }

    [Fact]
    public void Only_a_new_number_places_the_label_again_and_a_copy_shows_its_template_number()
    {
        using var ui = UiScene.Create();
        var coins = Label(ui, "coins");
        coins.Content = "120";
        ui.Host.Step();

        // The digits already there, then the same number again: nothing to lay out.
        foreach (long same in new long[] { 120, 120 })
        {
            coins.SetNumber(same);
            ui.Host.Step();
            // The counters tell of the latest step alone, as the 1 counted for a new number below
            // is back to 0 one step later.
            Assert.Equal((0, 0), (ui.UI.CanvasesLaidOut, ui.UI.CanvasesReplaced));
        }

        coins.SetNumber(121);
        ui.Host.Step();
        Assert.Equal((0, 1), (ui.UI.CanvasesLaidOut, ui.UI.CanvasesReplaced));
        Assert.Equal("121", coins.Characters.ToString());

        // Back to words, with the digits it shows: still nothing new; other words show.
        coins.Content = "121";
        ui.Host.Step();
        Assert.Equal((0, 0), (ui.UI.CanvasesLaidOut, ui.UI.CanvasesReplaced));
        coins.Content = "many";
        ui.Host.Step();
        Assert.Equal(("many", 1), (coins.Characters.ToString(), ui.UI.CanvasesReplaced));

        coins.SetNumber(-5);
        // The copy is made before any step has laid out -5, so it must carry the number itself.
        var copy = ui.Host.Engine.Instantiate(coins, ui.Canvas.Transform);
        ui.Host.Step();
        Assert.Equal("-5", copy.Characters.ToString());
        Assert.Equal(coins.Lines.ToArray(), copy.Lines.ToArray());
    }

    /// <summary>
    /// Same anchor, size and font size for each label, so the lines of two labels can be compared
    /// for equality.
    /// </summary>
    private static Text Label(UiScene ui, string name)
    {
        var text = ui.Element(name, new Vector2(0.5f), new Vector2(600, 120)).GameObject.AddComponent<Text>();
        text.FontSize = 60;
        return text;
    }
}
