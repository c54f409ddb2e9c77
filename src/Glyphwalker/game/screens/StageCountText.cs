using System.Globalization;

namespace Game.MainMenu
{
    /// <summary>
    /// The main screen's stage count ("2/5"). The counts a level shows are small, so their texts are made
    /// once for the whole run and a stage reached in play makes no string; anything bigger is formatted.
    /// </summary>
    public static class StageCountText
    {
        /// <summary>The largest stage and total whose texts are kept.</summary>
        public const int KeptUpTo = 16;

        private static readonly string[] Kept = Build();

        /// <summary>The text for <paramref name="stage"/> (floored) of <paramref name="total"/>.</summary>
        public static string Of(float stage, int total)
        {
            float floored = MathF.Floor(stage);
            if (floored >= 0f && !float.IsNegative(floored) && floored <= KeptUpTo && total >= 0 && total <= KeptUpTo)
                return Kept[(int)floored * (KeptUpTo + 1) + total];
            return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", floored, total);
        }

        private static string[] Build()
        {
            var texts = new string[(KeptUpTo + 1) * (KeptUpTo + 1)];
            for (int stage = 0; stage <= KeptUpTo; stage++)
                for (int total = 0; total <= KeptUpTo; total++)
                    texts[stage * (KeptUpTo + 1) + total] = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (float)stage, total);
            return texts;
        }
    }
}
