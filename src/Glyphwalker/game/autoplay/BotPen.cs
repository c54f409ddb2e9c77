using System.Numerics;
using Engine;

namespace Game.Autoplay
{
    /// <summary>
    /// The bot's finger on the screen: it plays strokes through the simulated pointer a few pixels a
    /// frame, pressing at each stroke's start and letting go at its end, at a pace that varies from
    /// stroke to stroke like a hand's. Given a player's pace, each stroke takes the time that pace
    /// needs for its length, speeding up from the press and slowing into the let-go, and the finger
    /// stays up a moment before the next stroke.
    /// </summary>
    internal sealed class BotPen
    {
        private readonly HeadlessHost _host;
        private readonly RandomSource _random;
        private readonly float _slowest;
        private readonly float _fastest;
        private readonly Queue<Vector2> _path = new();
        private readonly Queue<List<Vector2>> _strokes = new();
        private readonly BotPace? _pace;
        private float _liftLeft;

        /// <param name="slowest">The slowest pace, as a share of <see cref="AutoplayBot.PixelsPerFrame"/>.</param>
        /// <param name="fastest">The fastest pace, as a share of <see cref="AutoplayBot.PixelsPerFrame"/>.</param>
        /// <param name="pace">A player's pace for the strokes; none draws at the bot's own brisk one.</param>
        public BotPen(HeadlessHost host, RandomSource random, float slowest, float fastest, BotPace? pace = null)
        {
            _pace = pace;
            _host = host;
            _random = random;
            _slowest = slowest;
            _fastest = fastest;
        }

        /// <summary>True from the first stroke's press until the last one is let go.</summary>
        public bool Drawing { get; private set; }

        /// <summary>Strokes begun so far.</summary>
        public int Strokes { get; private set; }

        /// <summary>Where a stroke goes once the pen has read it (a lent list back to its hand); none keeps nothing.</summary>
        public Action<List<Vector2>>? GiveBack { get; set; }

        /// <summary>Starts drawing <paramref name="strokes"/> one after the other; nothing happens for none.</summary>
        public void Draw(IReadOnlyList<List<Vector2>> strokes)
        {
            for (int i = 0; i < strokes.Count; i++)
            {
                var stroke = strokes[i];
                if (stroke.Count > 0) _strokes.Enqueue(stroke);
                else GiveBack?.Invoke(stroke);
            }
            if (_strokes.Count == 0 || Drawing) return;
            Drawing = true;
            NextStroke();
        }

        /// <summary>Forgets every stroke in hand (the pointer is released by whoever holds it).</summary>
        public void Clear()
        {
            _path.Clear();
            while (_strokes.Count > 0) GiveBack?.Invoke(_strokes.Dequeue());
            _liftLeft = 0f;
            Drawing = false;
        }

        /// <summary>One frame's move: along the stroke, the let-go at its end, or the next stroke's press.</summary>
        public void Step()
        {
            if (_path.Count > 0)
            {
                _host.Pointer.MoveTo(_path.Dequeue());
                return;
            }
            if (_host.Pointer.IsPressed)
            {
                _host.Pointer.Release();
                if (_pace != null && _strokes.Count > 0) _liftLeft = _pace.LiftSeconds * _random.Range(0.7f, 1.4f);
                return;
            }
            if (_liftLeft > 0f)
            {
                _liftLeft -= _host.FrameTime;
                return;
            }
            if (_strokes.Count > 0)
            {
                NextStroke();
                return;
            }
            Drawing = false;
        }

        private void NextStroke()
        {
            var stroke = _strokes.Dequeue();
            _path.Clear();
            if (_pace != null) StrokeTiming.Timed(stroke, _pace.NextSpeed(_random), _host.FrameTime, _path);
            else foreach (var p in VectorUtil.Densify(stroke, AutoplayBot.PixelsPerFrame * _random.Range(_slowest, _fastest))) _path.Enqueue(p);
            if (_path.Count == 0) _path.Enqueue(stroke[0]);
            GiveBack?.Invoke(stroke);
            _host.Pointer.Press(_path.Dequeue());
            Strokes++;
        }
    }
}
