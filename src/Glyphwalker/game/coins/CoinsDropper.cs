using System.Numerics;
using Core.GlobalManager;
using Engine;
using Game.Data;

namespace Game.CoinsDrop
{
    /// <summary>
    /// Drops coins from whatever carries it: the coins are credited and saved at once, and a burst of
    /// them is thrown out away from the hero, to fly into the counter afterwards for show.
    /// </summary>
    public sealed class CoinsDropper : Component
    {
        public CoinsDropperSettings? _dropperSettings;
        public Transform? _dropOrigin;

        [NotCopied] private Transform? _playerHeadTransform;

        public CoinsDropperSettings? DropperSettings => _dropperSettings;

        public Transform? DropOrigin => _dropOrigin;

        protected override void Start() => _playerHeadTransform = Player.Instance?.Head;

        public void SetSettings(CoinsDropperSettings settings) => _dropperSettings = settings;

        public void DropCoins() => Drop(Vector3.One);

        public void DropCoinsWithScale(Vector3 scale) => Drop(scale * (_dropperSettings?.ScaleFactor ?? 1f));

        private void Drop(Vector3 scale)
        {
            if (_dropperSettings == null)
            {
                Log.Error("CoinsDropper " + Name + " has no drop settings; nothing drops");
                return;
            }
            var (count, value) = GetDropData();
            var origin = _dropOrigin;
            if (origin == null)
            {
                Log.Error("CoinsDropper.DropCoins> Origin is not set! (" + Name + ")");
                origin = Transform;
            }
            DropCoinsFrom(origin, count, value, scale);
        }

        /// <summary>How many coin objects this drop shows, from min (inclusive) to max (exclusive), and what it is worth.</summary>
        public (int count, int value) GetDropData()
        {
            var settings = _dropperSettings;
            if (settings == null) return (0, 0);
            int min = settings.MinCoins, max = settings.MaxCoins;
            int count = max > min ? RequireEngine().Random.Range(min, max) : min;
            return (count, settings.SetValueFromCount ? count : settings.Value);
        }

        public void DropCoinsFrom(Transform dropFrom, int coinsCount, int value, Vector3 scale)
        {
            // The worth is banked before anything is shown, so a burst cut short never loses coins.
            if (GlobalManager.GetModule<DataModule>()?.levelsData is { } levels) levels.Coins += value;
            var direction = GetDirectionFromPlayer(dropFrom);
            var turned = Vector3.Transform(direction, QuaternionMath.Euler(0f, _dropperSettings?.DropRotation ?? 0f, 0f));
            var rotation = turned.LengthSquared() > 1e-12f ? QuaternionMath.LookRotation(turned, Vector3.UnitY) : Quaternion.Identity;
            var template = Modules.Prefabs?.CoinsEffectPrefab;
            if (template == null)
            {
                Log.Warning("CoinsDropper " + Name + ": the level has no coin burst; " + value + " coins credited unseen");
                return;
            }
            var engine = RequireEngine();
            var effect = CoinBurstPool.Of(engine)?.Take(dropFrom.Position, rotation) ?? engine.Instantiate(template, dropFrom.Position, rotation);
            effect.Transform.LocalScale = scale;
            GameSounds.PlayAt(SoundCue.CoinBurst, dropFrom.Position);
            float speed = _dropperSettings?.DropAnimationSpeed ?? 1f;
            effect.Init(new CoinsEffect.Params(coinsCount, value, speed, CoinsDropperSettings.RealAnimationDuration / speed));
        }

        /// <summary>Flat direction from the hero's head to <paramref name="to"/>, or the origin's back when there is no hero.</summary>
        public Vector3 GetDirectionFromPlayer(Transform to)
        {
            var direction = _playerHeadTransform.IsAlive() ? to.Position - _playerHeadTransform.Position : -to.Forward;
            direction.Y = 0f;
            return direction;
        }
    }
}
