using Engine;
using Game.CoinsDrop;

namespace Game.Spawners
{
    /// <summary>One kind of enemy an arena spawner creates, its coin drop and its budget.</summary>
    [TemplateData]
    public sealed class EnemySpawnInfo
    {
        public Enemy? Prefab;
        public CoinsDropperSettings? CoinsDropperSettings;
        public int MaxAmount;

        /// <summary>How many of this kind the spawner created so far; level data keeps it at 0.</summary>
        public int CurrentAmount;
    }
}
