namespace Game.CoinsDrop
{
    /// <summary>How much one drop is worth and how its burst looks; shared by every dropper that names it.</summary>
    public sealed class CoinsDropperSettings
    {
        /// <summary>Length of the burst animation at speed 1, in seconds.</summary>
        public const float RealAnimationDuration = 1.485f;

        public int _minCoins;
        public int _maxCoins;
        public float _dropRotation;
        public float _scaleFactor = 0.3f;
        public float _dropAnimationSpeed = 1f;
        public bool _setValueFromCount = true;
        public int _value;

        public int MinCoins => _minCoins;

        public int MaxCoins => _maxCoins;

        public float DropRotation => _dropRotation;

        public float ScaleFactor => _scaleFactor;

        public float DropAnimationSpeed => _dropAnimationSpeed;

        public bool SetValueFromCount => _setValueFromCount;

        public int Value => _value;

        public float AnimationDuration => RealAnimationDuration / _dropAnimationSpeed;
    }
}
