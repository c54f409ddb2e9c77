using static Glyphwalker.Content.ShapeKit;

namespace Glyphwalker.Content;

// Letters and digits, shaped the way people write them by hand rather than as printed type.
public static partial class RuneShapes
{
    // Up the stem from the bottom, then the bowl back to the middle of the stem: one stroke.
    private static RuneShape P() => Rune(FigureType.P, Join(
        Poly(0.3f, 0.92f, 0.3f, 0.1f, 0.5f, 0.1f),
        Arc(0.5f, 0.3f, 0.22f, 0.2f, -90, 90),
        Poly(0.3f, 0.5f)));

    // The capital with both bars, so that it never reads as a bare line or a 1. In one stroke the pen
    // runs back along half of each bar; in two strokes along half of one bar (the head with the stem,
    // or the stem with the foot); in three, along none.
    private static RuneShape I() => Rune(FigureType.I,
        Poly(0.22f, 0.1f, 0.78f, 0.1f, 0.5f, 0.1f, 0.5f, 0.9f, 0.22f, 0.9f, 0.78f, 0.9f),
        Drawing("IBars", Poly(0.22f, 0.1f, 0.78f, 0.1f), Poly(0.5f, 0.1f, 0.5f, 0.9f), Poly(0.22f, 0.9f, 0.78f, 0.9f)),
        Drawing("IHead", Poly(0.22f, 0.1f, 0.78f, 0.1f, 0.5f, 0.1f, 0.5f, 0.9f), Poly(0.22f, 0.9f, 0.78f, 0.9f)),
        Drawing("IFoot", Poly(0.22f, 0.1f, 0.78f, 0.1f), Poly(0.5f, 0.1f, 0.5f, 0.9f, 0.22f, 0.9f, 0.78f, 0.9f)));

    private static RuneShape G() => Rune(FigureType.G, Join(
        Arc(0.5f, 0.5f, 0.4f, 0.4f, -50, -360),
        Poly(0.52f, 0.5f)));

    // The flag and the stem; many people add a foot.
    private static RuneShape Number1() => Rune(FigureType.Number1,
        Poly(0.26f, 0.38f, 0.56f, 0.1f, 0.56f, 0.9f),
        Drawing("Number1Foot", Poly(0.26f, 0.38f, 0.56f, 0.1f, 0.56f, 0.9f), Poly(0.4f, 0.9f, 0.72f, 0.9f)));

    // A round hook over the top, then a straight slant and a flat foot: the curve keeps it from Z.
    private static RuneShape Number2() => Rune(FigureType.Number2, Join(
        Arc(0.5f, 0.35f, 0.3f, 0.25f, 170, 400),
        Poly(0.14f, 0.88f, 0.86f, 0.88f)));

    private static RuneShape Number3() => Rune(FigureType.Number3, Join(
        Arc(0.48f, 0.29f, 0.22f, 0.19f, -155, 90),
        Arc(0.48f, 0.69f, 0.26f, 0.21f, -90, 150)));

    // Written in one go: up the stem, down the slant, across. The open 4 is the other common hand.
    private static RuneShape Number4() => Rune(FigureType.Number4,
        Poly(0.62f, 0.92f, 0.62f, 0.08f, 0.14f, 0.64f, 0.86f, 0.64f),
        Drawing("Number4Open", Poly(0.2f, 0.08f, 0.18f, 0.58f, 0.84f, 0.58f), Poly(0.66f, 0.1f, 0.66f, 0.92f)));

    private static RuneShape Number5() => Rune(FigureType.Number5, Join(
        Poly(0.76f, 0.1f, 0.32f, 0.1f, 0.331f, 0.472f),
        Arc(0.48f, 0.66f, 0.26f, 0.23f, -125, 150)));

    // A long sweep down the left into a loop at the bottom: the tail keeps it apart from a circle.
    private static RuneShape Number6() => Rune(FigureType.Number6, Join(
        Arc(0.72f, 0.62f, 0.44f, 0.52f, -100, -180),
        Arc(0.5f, 0.69f, 0.22f, 0.22f, 180, -180)));

    // A long flat top and a steep stem, far from the even arms of CapRight; many people cross it.
    private static RuneShape Number7() => Rune(FigureType.Number7,
        Poly(0.16f, 0.12f, 0.84f, 0.12f, 0.4f, 0.9f),
        Drawing("Number7Crossed", Poly(0.16f, 0.12f, 0.84f, 0.12f, 0.4f, 0.9f), Poly(0.46f, 0.52f, 0.78f, 0.52f)));

    private static RuneShape Number8() => Rune(FigureType.Number8, Curve(48, t =>
    {
        float a = t * MathF.Tau;
        return new(0.5f - 0.56f * MathF.Sin(a) * MathF.Cos(a), 0.5f - 0.4f * MathF.Cos(a));
    }));

    private static RuneShape Number9() => Rune(FigureType.Number9, Join(
        Arc(0.48f, 0.3f, 0.22f, 0.2f, 0, -360),
        Poly(0.66f, 0.92f)));
}
