using Engine;

namespace Game.Autoplay
{
    /// <summary>
    /// The bot's look over the level for the first object of a kind that is in play. The bot looks on
    /// every frame, so the walk fills a list kept for the purpose instead of a new array each time; one
    /// list per thread, as games played side by side each have their own bot.
    /// </summary>
    internal static class BotScan<T> where T : Component
    {
        [ThreadStatic] private static List<T>? _found;

        /// <summary>The first component of type T at or below <paramref name="root"/>, depth first, that <paramref name="match"/> accepts.</summary>
        public static T? First(GameObject root, Func<T, bool> match)
        {
            var found = _found ??= new List<T>();
            try
            {
                root.GetComponentsInChildren(found);
                foreach (var c in found)
                    if (match(c)) return c;
                return null;
            }
            finally { found.Clear(); }
        }

        // Every T a level holds, inactive parts included, in walk order, for as long as the level lives
        // (the table holds the level weakly and lets go of the list with it).
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, List<T>> BuiltIn = new();

        /// <summary>
        /// <see cref="First"/> for kinds that only come with a level as it was built (its path, its rope
        /// walls), never spawned into it later: the level is walked for them once, and each look after
        /// that goes over what it held, skipping what is now hidden or gone, as the walk would.
        /// </summary>
        public static T? FirstBuiltIn(GameObject root, Func<T, bool> match)
        {
            var builtIn = BuiltIn.GetValue(root, static level =>
            {
                var all = new List<T>();
                level.GetComponentsInChildren(all, includeInactive: true);
                return all;
            });
            if (!root.ActiveInHierarchy) return null;
            foreach (var c in builtIn)
                if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy && match(c)) return c;
            return null;
        }

        /// <summary>Calls <paramref name="visit"/> with <paramref name="state"/> on each component of type T at or below <paramref name="root"/>, depth first.</summary>
        public static void Each<TState>(GameObject root, TState state, Action<T, TState> visit)
        {
            var found = _found ??= new List<T>();
            try
            {
                root.GetComponentsInChildren(found);
                foreach (var c in found) visit(c, state);
            }
            finally { found.Clear(); }
        }

        /// <summary>
        /// Of the components at or below <paramref name="root"/> that <paramref name="match"/> accepts, the
        /// one nearest <paramref name="from"/> (the first of equals, in walk order); the first match when
        /// there is no point to measure from.
        /// </summary>
        public static T? Nearest(GameObject root, Func<T, bool> match, System.Numerics.Vector3? from)
        {
            var found = _found ??= new List<T>();
            try
            {
                root.GetComponentsInChildren(found);
                T? best = null;
                float bestDistance = float.PositiveInfinity;
                foreach (var c in found)
                {
                    if (!match(c)) continue;
                    float d = from is { } p ? System.Numerics.Vector3.DistanceSquared(c.Transform.Position, p) : 0f;
                    if (best == null || d < bestDistance) { best = c; bestDistance = d; }
                }
                return best;
            }
            // Emptied at once, so the kept list never holds a level's objects past the look.
            finally { found.Clear(); }
        }
    }
}
