using Engine;
using Game.Map;

namespace Game.Autoplay
{
    /// <summary>
    /// How the bot reads the path's objects, as a player would look at them before drawing: the way at a
    /// fork that does not end on spikes, the weight that still adds up to the scales' target, and the
    /// support of a plank that lies over its button. It only narrows what to draw; the drawing itself
    /// goes through the pointer like every other rune.
    /// </summary>
    public static class BotObjects
    {
        /// <summary>
        /// Of the wanted runes, those that move the level's objects toward being solved; all of them when no
        /// object cares. The answer is good until the next call (a kept list, or <paramref name="wanted"/> itself).
        /// </summary>
        public static List<FigureType> Narrow(List<FigureType> wanted)
        {
            var level = MapModule.CurrentLevel;
            if (level == null || wanted.Count == 0) return wanted;
            var root = level.GameObject;
            // Asked on every frame the bot may draw, so the sets and the answer are kept, one per thread.
            var avoid = _avoid ??= new HashSet<FigureType>();
            var prefer = _prefer ??= new HashSet<FigureType>();
            var narrowed = _narrowed ??= new List<FigureType>();
            avoid.Clear();
            prefer.Clear();
            narrowed.Clear();
            BotScan<WayPointCross>.Each(root, avoid, static (cross, avoid) => { if (cross.IsWaitingForChoice) AvoidTraps(cross, avoid); });
            BotScan<Weights>.Each(root, (avoid, prefer), static (scales, sets) => { if (scales.playStarted && !scales.IsCompleted) LoadExactly(scales, sets.avoid, sets.prefer); });
            BotScan<PlankButton>.Each(root, (wanted, avoid, prefer), static (plank, sets) => { if (plank.playStarted && !plank.IsCompleted) TipOntoButton(plank, sets.wanted, sets.avoid, sets.prefer); });
            ArmedTraps(root, prefer);
            foreach (var rune in wanted)
                if (prefer.Contains(rune)) narrowed.Add(rune);
            if (narrowed.Count > 0) return narrowed;
            foreach (var rune in wanted)
                if (!avoid.Contains(rune)) narrowed.Add(rune);
            return narrowed;
        }

        [ThreadStatic] private static HashSet<FigureType>? _avoid;
        [ThreadStatic] private static HashSet<FigureType>? _prefer;
        [ThreadStatic] private static List<FigureType>? _narrowed;

        // A trap that is armed takes out a group of enemies with one rune: the player's best move.
        private static void ArmedTraps(Engine.GameObject root, HashSet<FigureType> prefer)
        {
            BotScan<Barrel>.Each(root, prefer, static (barrel, prefer) => { if (barrel.messageSubscribed && barrel._isActive && HasLiveEnemy(barrel)) prefer.Add(barrel.ExplodeRune); });
            BotScan<Cannon>.Each(root, prefer, static (cannon, prefer) => { if (cannon.playStarted && !cannon.hasShot) prefer.Add(Cannon.ActivationFigure); });
            BotScan<Game.Traps.Log>.Each(root, prefer, static (log, prefer) => { if (log.playStarted && !log.IsCompleted) prefer.Add(Game.Traps.Log.ActivationFigure); });
            BotScan<WreckingBall>.Each(root, prefer, static (ball, prefer) => { if (ball._isSubscribe && !ball._isUnlocked) prefer.Add(ball._figureType); });
        }

        private static bool HasLiveEnemy(Barrel barrel)
        {
            foreach (var e in barrel.Enemies)
                if (e.IsAlive() && !e.IsAlmostDead) return true;
            return false;
        }

        /// <summary>
        /// A swipe across the ropes of a rope wall that waits to be cut: top to bottom through the middle of
        /// the wall as the camera sees it, a little to one side or the other each time. Null when no wall waits.
        /// </summary>
        public static List<System.Numerics.Vector2>? RopeSwipe(Engine.RandomSource random)
        {
            var level = MapModule.CurrentLevel;
            var camera = Engine.Rendering.Camera.Main;
            if (level == null || camera == null) return null;
            var wall = BotScan<WallRopes>.FirstBuiltIn(level.GameObject, static w => w._isSubscribe && !w.IsCompleted);
            if (wall == null || wall._columnL == null || wall._columnR == null) return null;
            var l = wall._columnL.Transform.Position;
            var r = wall._columnR.Transform.Position;
            var middle = System.Numerics.Vector3.Lerp(l, r, random.Range(0.3f, 0.7f));
            var top = camera.WorldToScreenPoint(middle with { Y = 3.6f });
            var bottom = camera.WorldToScreenPoint(middle with { Y = -0.3f });
            if (top.Z <= 0f || bottom.Z <= 0f) return null;
            var from = new System.Numerics.Vector2(top.X, top.Y);
            var to = new System.Numerics.Vector2(bottom.X, bottom.Y);
            return [from, System.Numerics.Vector2.Lerp(from, to, 0.5f) + new System.Numerics.Vector2(random.Range(-12f, 12f), 0f), to];
        }

        private static void AvoidTraps(WayPointCross cross, HashSet<FigureType> avoid)
        {
            void Check(SignPost? sign, WayPoint? branch)
            {
                if (sign != null && branch != null && branch._playableObjects.Any(o => o != null && o.GetComponent<Spikes>() != null)) avoid.Add(sign.Figure);
            }
            Check(cross.UpNextSign, cross.NextWayPoint);
            Check(cross.LeftSign, cross.LeftWayPoint);
            Check(cross.RightSign, cross.RightWayPoint);
        }

        // Only weights that leave a sum the scales can still reach exactly; the others would overload the pan.
        private static void LoadExactly(Weights scales, HashSet<FigureType> avoid, HashSet<FigureType> prefer)
        {
            int left = scales.TargetWeight - scales.currentWeight;
            var amounts = scales.BulksAmounts.Where(a => a > 0).ToList();
            for (int i = 0; i < scales.BulksFigures.Count && i < scales.BulksAmounts.Count; i++)
            {
                var rune = scales.BulksFigures[i];
                if (Weights.CanReach(left - scales.BulksAmounts[i], amounts)) prefer.Add(rune);
                else avoid.Add(rune);
            }
        }

        // The support nearer the button is the one to knock out; once it is gone, the plank is left to fall.
        private static void TipOntoButton(PlankButton plank, List<FigureType> wanted, HashSet<FigureType> avoid, HashSet<FigureType> prefer)
        {
            avoid.Add(plank.LeftFigure);
            avoid.Add(plank.RightFigure);
            if (plank.ButtonPressable == null || plank.LeftCylinder == null || plank.RightCylinder == null) return;
            var button = plank.ButtonPressable.Position;
            bool left = System.Numerics.Vector3.DistanceSquared(plank.LeftCylinder.Transform.Position, button)
                <= System.Numerics.Vector3.DistanceSquared(plank.RightCylinder.Transform.Position, button);
            var rune = left ? plank.LeftFigure : plank.RightFigure;
            var other = left ? plank.RightFigure : plank.LeftFigure;
            // Both runes on offer means both supports stand; with one taken, wait for the plank.
            if (wanted.Contains(rune) && wanted.Contains(other)) prefer.Add(rune);
        }
    }
}
