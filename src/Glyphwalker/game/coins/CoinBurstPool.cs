using System.Numerics;
using Engine;

namespace Game.CoinsDrop
{
    /// <summary>
    /// The first coin bursts of a level, made live while it loads: each waits parked far below the
    /// level, its animation still and its coins put away (their physics bodies made, unseen, touching
    /// nothing), until a drop takes it, so that drop makes no objects and no physics bodies (only the
    /// shapes of the coins it shows are made again, as they come back to the coins' layer). A
    /// burst serves one drop and then stays behind, as every burst does; a drop that finds none
    /// left makes one as before. Used bursts are not taken back: one used twice hands the physics its
    /// coins' bodies in another state and order than a fresh one, and the play drifts from what it was.
    /// </summary>
    public sealed class CoinBurstPool : Component
    {
        /// <summary>Where the first parked burst waits, far below anything a level holds; the others wait beside it.</summary>
        public static readonly Vector3 ParkedAt = new(0f, -1000f, 0f);

        /// <summary>Metres between parked bursts, so their coins' bodies do not overlap.</summary>
        public const float ParkedSpacing = 5f;

        [NotCopied] private readonly Stack<CoinsEffect> _parked = new();

        /// <summary>Bursts parked and ready now.</summary>
        public int Ready => _parked.Count;

        /// <summary>The running level's pool, or null when it has none.</summary>
        public static CoinBurstPool? Of(GameEngine engine) => GameSession.Of(engine).Play.CoinBursts;

        protected override void Awake() => GameSession.Of(RequireEngine()).Play.CoinBursts = this;

        protected override void OnDestroy()
        {
            if (Engine is { } engine && ReferenceEquals(GameSession.Of(engine).Play.CoinBursts, this)) GameSession.Of(engine).Play.CoinBursts = null;
        }

        /// <summary>Makes <paramref name="count"/> bursts of <paramref name="template"/> and parks them.</summary>
        public void Fill(CoinsEffect template, int count)
        {
            var engine = RequireEngine();
            for (int i = 0; i < count; i++)
            {
                var burst = engine.Instantiate(template, ParkedAt + new Vector3(i * ParkedSpacing, 0f, 0f), Quaternion.Identity);
                burst.Park();
                _parked.Push(burst);
            }
        }

        /// <summary>A parked burst set at the pose given and ready to play, or null when none is left.</summary>
        public CoinsEffect? Take(Vector3 position, Quaternion rotation)
        {
            while (_parked.Count > 0)
            {
                var burst = _parked.Pop();
                if (!burst.IsAlive()) continue;
                burst.Transform.SetPositionAndRotation(position, rotation);
                burst.Unpark();
                return burst;
            }
            return null;
        }
    }
}
