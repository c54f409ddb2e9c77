using System.Numerics;
using Engine;

namespace Game.Autoplay
{
    /// <summary>
    /// The ways a hurried hand gets a rune wrong: it draws another rune than the one it meant (one no
    /// target on screen wants, so the slip costs time and nothing else), or it starts the right one and
    /// skids off before the end. Either way the target still waits, and the rune has to be drawn again.
    /// </summary>
    internal static class BotSlip
    {
        // Runes with an effect of their own on every enemy around; drawing one by mistake would be a gift.
        private static readonly FigureType[] NeverByMistake = [FigureType.Circle, FigureType.Wave, FigureType.Slow];

        private static readonly FigureType[] AllRunes = Enum.GetValues<FigureType>();

        /// <summary>A misdrawn <paramref name="meant"/>, on a screen of the given size, in at most <paramref name="maxStrokes"/> strokes.</summary>
        public static List<List<Vector2>> Misdraw(BotHand hand, FigureType meant, IReadOnlyList<FigureType> wanted, Vector2 screen, int maxStrokes)
        {
            var random = hand.Random;
            if (random.Chance(0.5f))
            {
                var others = AllRunes.Where(r => r != meant && !wanted.Contains(r) && !NeverByMistake.Contains(r)).ToArray();
                if (others.Length > 0) return hand.Draw(others[random.Range(0, others.Length)], screen, maxStrokes);
            }
            return Skid(hand.Draw(meant, screen, maxStrokes), random);
        }

        /// <summary>
        /// The last stroke stops part way and runs off sideways, as a finger that slips: the figure is
        /// left unfinished with a tail that belongs to no rune.
        /// </summary>
        public static List<List<Vector2>> Skid(List<List<Vector2>> strokes, RandomSource random)
        {
            if (strokes.Count == 0) return strokes;
            var last = strokes[^1];
            var dense = VectorUtil.Densify(last, 4f);
            float size = Extent(strokes);
            int keep = Math.Max(2, (int)(dense.Count * random.Range(0.45f, 0.7f)));
            var kept = dense.Take(Math.Min(keep, dense.Count)).ToList();
            var heading = kept.Count > 1 ? kept[^1] - kept[^2] : Vector2.UnitX;
            heading = heading.LengthSquared() > 0f ? Vector2.Normalize(heading) : Vector2.UnitX;
            // A sharp swerve, to one side or the other, for a good share of the figure's size.
            float turn = random.Range(100f, 150f) * MathF.PI / 180f * (random.Chance(0.5f) ? 1f : -1f);
            var skid = Vector2.Transform(heading, Matrix3x2.CreateRotation(turn));
            var from = kept[^1];
            float tail = size * random.Range(0.35f, 0.55f);
            for (int i = 1; i <= 6; i++) kept.Add(from + skid * (tail * i / 6f));
            strokes[^1] = kept;
            return strokes;
        }

        private static float Extent(List<List<Vector2>> strokes)
        {
            float side = Glyphwalker.Content.UnitSquare.Bounds(strokes).Side;
            return float.IsNaN(side) ? 20f : MathF.Max(20f, side);
        }
    }
}
