namespace Game.Autoplay
{
    /// <summary>
    /// How fast and how surely a player's hand works, for a bot that should play like one: a reaction
    /// time between a rune showing up and the first touch, a drawing speed, a pause with the finger up
    /// between the strokes of one rune, and now and then a slip that has to be drawn again. A bot given
    /// no pace plays with its quick machine hand.
    /// </summary>
    public sealed record BotPace
    {
        /// <summary>
        /// A seen-it-now-draw-it reaction: a simple visual reaction is about a quarter second, and
        /// telling which of the runes in view to answer and with what takes a good while longer.
        /// </summary>
        public const float DefaultReactionSeconds = 0.6f;

        /// <summary>
        /// Pixels a second on the game's 540-pixel-wide screen: a circle half the screen wide takes about
        /// 1.2 seconds, the pace at which people draw a single gesture at their own speed.
        /// </summary>
        public const float DefaultDrawSpeed = 700f;

        /// <summary>One rune in twelve comes out wrong.</summary>
        public const float DefaultMisdrawRate = 0.08f;

        /// <summary>Seconds before the next stroke of a rune when the strokes of one rune are drawn.</summary>
        public const float DefaultLiftSeconds = 0.18f;

        /// <summary>Real seconds from a rune showing up to the bot starting to draw it (each time a little more or less).</summary>
        public float ReactionSeconds { get; init; } = DefaultReactionSeconds;

        /// <summary>Screen pixels a second along a stroke, on average; a stroke eases in and out around it.</summary>
        public float DrawSpeed { get; init; } = DefaultDrawSpeed;

        /// <summary>Share of runes (0 to 1) that the hand botches or draws as another rune.</summary>
        public float MisdrawRate { get; init; } = DefaultMisdrawRate;

        /// <summary>Real seconds the finger is up between two strokes of one rune.</summary>
        public float LiftSeconds { get; init; } = DefaultLiftSeconds;

        /// <summary>A real player's pace.</summary>
        public static BotPace Human { get; } = new();

        /// <summary>A reaction this pace takes this time: up to a fifth quicker or a third slower than its usual one.</summary>
        public float NextReaction(Engine.RandomSource random) => ReactionSeconds * random.Range(0.8f, 1.33f);

        /// <summary>Pixels a second for the next stroke: a hand is a little quicker or slower from stroke to stroke.</summary>
        public float NextSpeed(Engine.RandomSource random) => DrawSpeed * random.Range(0.8f, 1.2f);
    }
}
