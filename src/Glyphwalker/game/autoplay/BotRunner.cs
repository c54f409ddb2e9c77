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
            return BotScan<WayPointRunner>.FirstBuiltIn(level.GameObject, static r => r.IsRunning);
        }

        /// <summary>
        /// While running: the one cap that dodges the obstacle ahead, or nothing at all when the lane is clear.
        /// Given <paramref name="noticed"/>, it is shown every obstacle within <paramref name="lookAhead"/> and
        /// only those it answers true for count (a player steers round what they have taken in).
        /// </summary>
        public static List<FigureType> Steer(WayPointRunner runner, List<FigureType> wanted, float lookAhead = LookAhead,
            Func<RunnerObstacle, bool>? noticed = null)
        {
            // Asked on every frame of a run, so the answer is a kept list, one per thread.
            var steer = _steer ??= new List<FigureType>(1);
            steer.Clear();
            var hero = Player.Instance;
            var level = MapModule.CurrentLevel;
            if (hero == null || level == null) return steer;
            float heroZ = runner.Transform.InverseTransformPoint(hero.Transform.Position).Z;
            var clear = _clear ??= new float[3];
            clear.AsSpan().Fill(float.MaxValue);
            BotScan<RunnerObstacle>.Each(level.GameObject, (runner, heroZ, clear, lookAhead, noticed), static (obstacle, look) =>
            {
                var local = look.runner.Transform.InverseTransformPoint(obstacle.Transform.Position);
                float ahead = local.Z - look.heroZ;
                if (ahead < -1f || ahead > look.lookAhead || (look.noticed != null && !look.noticed(obstacle))) return;
                int lane = Math.Clamp((int)MathF.Round(local.X / WayPointRunner.LaneWidth), -1, 1) + 1;
                look.clear[lane] = Math.Min(look.clear[lane], ahead);
            });
            int row = runner.currentRow + 1;
            if (clear[row] == float.MaxValue) return steer;
            int best = row;
            for (int side = row - 1; side <= row + 1; side += 2)
                if (side >= 0 && side <= 2 && clear[side] > clear[best]) best = side;
            if (best == row) return steer;
            var cap = best < row ? FigureType.CapLeft : FigureType.CapRight;
            if (wanted.Contains(cap)) steer.Add(cap);
            return steer;
        }

        [ThreadStatic] private static List<FigureType>? _steer;
        [ThreadStatic] private static float[]? _clear;
    }
}
