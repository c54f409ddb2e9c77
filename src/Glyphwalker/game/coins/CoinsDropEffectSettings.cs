using System.Numerics;

namespace Game.CoinsDrop
{
    /// <summary>How the coins of a burst fly to the counter: the pull, the tumble, and when a coin counts as arrived.</summary>
    public sealed class CoinsDropEffectSettings
    {
        public float _flyForceMagnitude = 1f;
        public float _coinRadius = 1f;
        public float _targetRadius = 1f;
        public float _distanceIncreaseThreshold = 0.75f;
        public Vector3 _targetOffset = new(0f, 1.5f, 0f);
        public Vector2 _waitBeforeFly = new(0f, 0.2f);

        public float FlyForceMagnitude => _flyForceMagnitude;

        public float CoinRadius => _coinRadius;

        public float TargetRadius => _targetRadius;

        public float DistanceIncreaseThreshold => _distanceIncreaseThreshold;

        public Vector3 TargetOffset => _targetOffset;

        public Vector2 WaitBeforeFly => _waitBeforeFly;
    }
}
