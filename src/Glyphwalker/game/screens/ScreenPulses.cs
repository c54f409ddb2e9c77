using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game.MainMenu
{
    /// <summary>The squash-and-stretch loops that draw the eye to a screen's main button or picture.</summary>
    public static class ScreenPulses
    {
        private static readonly Vector3 Tall = new(0.95f, 1.05f, 0.95f);
        private static readonly Vector3 Wide = new(1.05f, 0.95f, 1.05f);

        /// <summary>
        /// Waits <paramref name="pause"/>, wobbles twice in 0.8 s and settles over <paramref name="settle"/>
        /// with an out-expo ease, for ever, on real time.
        /// </summary>
        public static Sequence Wobble(Transform target, float pause, float settle)
        {
            var sequence = Tweens.Sequence(target);
            if (pause > 0f) sequence.AppendInterval(pause);
            return sequence
                .Append(target.ScaleTo(Tall, 0.2f))
                .Append(target.ScaleTo(Wide, 0.2f))
                .Append(target.ScaleTo(Tall, 0.2f))
                .Append(target.ScaleTo(Wide, 0.2f))
                .Append(target.ScaleTo(Vector3.One, settle).SetEase(Ease.OutExpo))
                .SetLoops(-1)
                .SetUpdate(TweenUpdate.RealTime);
        }

        /// <summary>The result screens' button pulse: <paramref name="pause"/> + 2.0 s per cycle.</summary>
        public static Sequence ButtonPulse(Transform target, float pause) => Wobble(target, pause, 1.2f);
    }
}
