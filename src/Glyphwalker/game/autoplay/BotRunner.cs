using Engine;
using Game.Map;

namespace Game.Autoplay
{
    /// <summary>
    /// How the bot runs a lane-runner stretch, as a player watches the road: it keeps to its lane until an
    /// obstacle rolls up that lane, then draws the side cap toward the neighbouring lane with the most
    /// road clear ahead. It never changes lanes for nothing, so the caps on offer are otherwise left alone.
    /// </summary>
    public static class BotRunner
    {
        /// <summary>Road ahead, in world units, on which an obstacle is worth dodging: hero and obstacle close at about ten a second.</summary>
        public const float LookAhead = 22f;

        /// <summary>
        /// Road ahead a player's eye takes in: a boulder in the lane is seen well before it is close, though
        /// the player's slower hand then needs that head start.
        /// </summary>
        public const float SightAhead = 30f;

        /// <summary>The runner stretch the hero is running now, or null.</summary>
        public static WayPointRunner? Running()
        {
            var level = MapModule.CurrentLevel;
            if (level == null) return null;
            return level.GameObject.GetComponentsInChildren<WayPointRunner>().FirstOrDefault(r => r.IsRunning);
        }

        /// <summary>
        /// While running: the one cap that dodges the obstacle ahead, or nothing at all when the lane is clear.
        /// Given <paramref name="noticed"/>, it is shown every obstacle within <paramref name="lookAhead"/> and
        /// only those it answers true for count (a player steers round what they have taken in).
        /// </summary>
        public static List<FigureType> Steer(WayPointRunner runner, List<FigureType> wanted, float lookAhead = LookAhead,
            Func<RunnerObstacle, bool>? noticed = null)
        {
            var hero = Player.Instance;
            var level = MapModule.CurrentLevel;
            if (hero == null || level == null) return [];
            float heroZ = runner.Transform.InverseTransformPoint(hero.Transform.Position).Z;
            var clear = new[] { float.MaxValue, float.MaxValue, float.MaxValue };
            foreach (var obstacle in level.GameObject.GetComponentsInChildren<RunnerObstacle>())
            {
                var local = runner.Transform.InverseTransformPoint(obstacle.Transform.Position);
                float ahead = local.Z - heroZ;
                if (ahead < -1f || ahead > lookAhead || (noticed != null && !noticed(obstacle))) continue;
                int lane = Math.Clamp((int)MathF.Round(local.X / WayPointRunner.LaneWidth), -1, 1) + 1;
                clear[lane] = Math.Min(clear[lane], ahead);
            }
            int row = runner.currentRow + 1;
            if (clear[row] == float.MaxValue) return [];
            int best = row;
            foreach (int side in new[] { row - 1, row + 1 })
                if (side >= 0 && side <= 2 && clear[side] > clear[best]) best = side;
            if (best == row) return [];
            var cap = best < row ? FigureType.CapLeft : FigureType.CapRight;
            return wanted.Contains(cap) ? [cap] : [];
        }
    }
}
