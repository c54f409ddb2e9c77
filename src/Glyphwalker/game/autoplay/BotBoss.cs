using Engine;

namespace Game.Autoplay
{
    /// <summary>
    /// How the bot fights a boss: a spell ball in the air comes before anything else, and a new ball is
    /// answered only once the bot has had time to notice it, as a player's eye and hand need. With a
    /// reaction slower than the ball's flight the ball gets through and the level is lost.
    /// </summary>
    public sealed class BotBoss
    {
        private FlyObject? _seen;
        private float _seenFor;
        private Level? _lookedIn;
        private EnemyBoss? _boss;

        /// <summary>Real seconds between a ball leaving the boss's hand and the bot starting its rune.</summary>
        public float ReactionSeconds { get; set; }

        /// <summary>The ball the bot is looking at now, if a boss has one in flight.</summary>
        public FlyObject? Ball { get; private set; }

        /// <summary>Called once per frame before the bot decides: follows the boss's ball and counts the time it has been seen.</summary>
        public void Look(GameEngine engine, float frameTime)
        {
            var boss = BossOf(engine);
            var ball = boss != null && boss.IsBossTurn ? boss.CurrentBall : null;
            Ball = ball.IsAlive() && !ball.IsDead && ball.FigureIcon != null ? ball : null;
            if (!ReferenceEquals(Ball, _seen))
            {
                _seen = Ball;
                _seenFor = 0f;
            }
            else if (Ball != null) _seenFor += frameTime;
        }

        // A boss stands in its level from the start, so the level is searched once, not every frame.
        private EnemyBoss? BossOf(GameEngine engine)
        {
            var level = Game.Map.MapModule.CurrentLevel;
            if (level == null) return engine.FindObjectOfType<EnemyBoss>();
            if (!ReferenceEquals(level, _lookedIn))
            {
                _lookedIn = level;
                _boss = BotScan<EnemyBoss>.First(level.GameObject, static _ => true);
            }
            return _boss.IsAlive() ? _boss : null;
        }

        /// <summary>True while a new ball has not been noticed yet: the bot holds its hand.</summary>
        public bool Holding => Ball != null && _seenFor < ReactionSeconds;

        /// <summary>The runes to choose from: the ball's, when it is in flight and wanted; otherwise null (the bot's own choice).</summary>
        public List<FigureType>? Pick(List<FigureType> wanted) =>
            Ball != null && wanted.Contains(Ball.FigureType) ? [Ball.FigureType] : null;
    }
}
