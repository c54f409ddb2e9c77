namespace Game.Data
{
    /// <summary>The saved-data side's state for one game (see <see cref="GameSession.Data"/>).</summary>
    public sealed class DataState
    {
        /// <summary>The game's level sequence, built once per game by <see cref="LevelsDataBuilder.BuildLevelsData"/>.</summary>
        public List<LevelData>? CachedLevelData { get; set; }
    }
}
