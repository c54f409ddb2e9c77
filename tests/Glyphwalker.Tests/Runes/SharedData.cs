using Game.Autoplay;
using Glyphwalker.Content;

namespace Glyphwalker.Tests.Runes;

/// <summary>
/// The collected drawings shared beside the repository (shared/data next to the clone), found by
/// walking up from the tests' folder; read once for every test.
/// </summary>
public static class SharedData
{
    private static readonly Lazy<IReadOnlyList<LabelledDrawing>> Drawings =
        new(() => LabelledDrawings.Read(HumanRuneDrawings.Locate(AppContext.BaseDirectory)));

    private static readonly Lazy<HumanRuneDrawings> Hand = new(() => new HumanRuneDrawings(HumanRunes()));

    public static IReadOnlyList<LabelledDrawing> HumanRunes() => Drawings.Value;

    /// <summary>The same drawings as the bot's hand holds them.</summary>
    public static HumanRuneDrawings HumanHand() => Hand.Value;
}
