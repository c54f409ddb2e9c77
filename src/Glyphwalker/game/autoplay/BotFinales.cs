using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Map;

namespace Game.Autoplay
{
    /// <summary>
    /// The bot's hands at a finale, where speed matters more than any one rune: it pumps the balloon
    /// (quick one-stroke runes, or taps in tap mode), knocks at the wall the same way, and traces the
    /// connect-the-dots stroke through its dots as they sit on screen. All of it goes through the
    /// simulated pointer, like a player's finger. While a finale plays the rest of the bot keeps still.
    /// </summary>
    public sealed class BotFinales
    {
        /// <summary>Runes a hurried player dashes off: one stroke each, read at a glance.</summary>
        private static readonly FigureType[] QuickRunes = [FigureType.Circle, FigureType.LineHorizontal, FigureType.LineVertical, FigureType.CapDown];

        /// <summary>Pixels the trace runs on past its first and last dot, so the drag is under way on reaching them.</summary>
        private const float TraceOverrun = 45f;

        private readonly HeadlessHost _host;
        private readonly BotHand _hand;
        private readonly BotPen _pen;
        private float _thinkLeft;
        private Level? _lookedIn;
        private readonly List<FinalBalloon> _balloons = new();
        private readonly List<FinalWall> _walls = new();
        private readonly List<FinalConnectDots> _dots = new();

        /// <param name="pace">A player's pace for the strokes; none draws at the bot's own brisk one.</param>
        public BotFinales(HeadlessHost host, BotHand hand, BotPace? pace = null)
        {
            _host = host;
            _hand = hand;
            _pen = new BotPen(host, hand.Random, 0.8f, 1.2f, pace) { GiveBack = hand.GiveBack };
        }

        /// <summary>Taps and strokes made at finales so far.</summary>
        public int Moves => _pen.Strokes;

        private GameEngine Engine => _host.Engine;

        /// <summary>Plays the finale in front of the hero; false when none is playing and the bot's other hands may move.</summary>
        public bool Tick(DrawPanel? panel)
        {
            if (_pen.Drawing)
            {
                _pen.Step();
                return true;
            }
            var level = MapModule.CurrentLevel;
            if (level == null) return false;
            LookOver(level);
            var balloon = Playing(_balloons, static f => f.playStarted && !f.IsCompleted);
            var wall = Playing(_walls, static f => f.playStarted && !f.IsCompleted);
            var dots = Playing(_dots, static f => f.playStarted && !f.IsCompleted);
            if (balloon == null && wall == null && dots == null) return false;
            if (balloon is { flyingUp: true } || panel == null || panel.IsRecognizing) return true;
            _thinkLeft -= _host.FrameTime;
            if (_thinkLeft > 0f) return true;
            _thinkLeft = _hand.Random.Range(0.08f, 0.22f);
            if (balloon != null && Corvane.remoteConfig.IsTapTapBalloonMode) Tap();
            else if (dots != null) Trace(dots);
            else Begin(_hand.DrawLent(QuickRunes[_hand.Random.Range(0, QuickRunes.Length)], Screen, 1));
            return true;
        }

        // A level's finales are part of it from the start (some asleep until their stop), so each level is looked over once, not every frame.
        private void LookOver(Level level)
        {
            if (ReferenceEquals(level, _lookedIn)) return;
            _lookedIn = level;
            level.GameObject.GetComponentsInChildren(_balloons, includeInactive: true);
            level.GameObject.GetComponentsInChildren(_walls, includeInactive: true);
            level.GameObject.GetComponentsInChildren(_dots, includeInactive: true);
        }

        /// <summary>The first of <paramref name="finales"/>, still in the level, that <paramref name="playing"/> finds under way.</summary>
        private static T? Playing<T>(List<T> finales, Func<T, bool> playing) where T : Component
        {
            foreach (var finale in finales)
                if (finale.IsAlive() && playing(finale)) return finale;
            return null;
        }

        /// <summary>Lets go of the pointer and forgets any stroke in hand.</summary>
        public void Reset() => _pen.Clear();

        private Vector2 Screen => new(Engine.Screen.Width, Engine.Screen.Height);

        private void Tap()
        {
            var at = Screen * new Vector2(_hand.Random.Range(0.35f, 0.65f), _hand.Random.Range(0.55f, 0.75f));
            var tap = _hand.LendStroke();
            tap.Add(at);
            Begin(tap);
        }

        private void Trace(FinalConnectDots dots)
        {
            var camera = dots.mainCamera ?? CameraController.Instance?._camera ?? Camera.Main;
            if (camera == null) return;
            var points = _hand.LendStroke();
            var dotsNow = dots.CurrentPoints;
            for (int i = 0; i < dotsNow.Count; i++)
            {
                if (!dotsNow[i].IsAlive()) continue;
                var onScreen = camera.WorldToScreenPoint(dotsNow[i].Position);
                points.Add(new Vector2(onScreen.X, onScreen.Y));
            }
            if (points.Count == 0)
            {
                _hand.GiveBack(points);
                return;
            }
            if (points.Count > 1)
            {
                var lead = Vector2.Normalize(points[0] - points[1]);
                var tail = Vector2.Normalize(points[^1] - points[^2]);
                points.Insert(0, points[0] + lead * TraceOverrun);
                points.Add(points[^1] + tail * TraceOverrun);
            }
            Begin(points);
        }

        private void Begin(List<List<Vector2>> strokes) => _pen.Draw(strokes);

        // The pen queues the strokes it is handed, so one kept list carries each single stroke to it.
        private readonly List<List<Vector2>> _oneStroke = new(1);

        private void Begin(List<Vector2> stroke)
        {
            _oneStroke.Clear();
            _oneStroke.Add(stroke);
            _pen.Draw(_oneStroke);
            _oneStroke.Clear();
        }
    }
}
