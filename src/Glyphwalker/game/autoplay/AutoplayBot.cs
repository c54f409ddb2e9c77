using System.Numerics;
using Core.Messenger;
using Engine;
using Game.Map;

namespace Game.Autoplay
{
    /// <summary>
    /// A player made of code. Before every frame it looks at what the game wants (the runes the targets
    /// on screen accept now, or, before the level has started, the rune of the sign in front of the
    /// hero), picks one, and draws it with the simulated pointer a few pixels a frame, exactly as a
    /// mouse would: the strokes go through the event system, the draw panel and the recognizer like
    /// anyone's. It never sends a drawn figure itself. Given a player's pace it plays like one: it draws
    /// a rune only once it has had time to notice it, at a hand's speed, and now and then gets one wrong.
    /// </summary>
    public sealed class AutoplayBot : IMessageListener<DrewFigureMessage>
    {
        /// <summary>Pixels the pointer travels per frame: about a brisk mouse stroke at 60 frames a second.</summary>
        public const float PixelsPerFrame = 14f;

        private readonly HeadlessHost _host;
        private readonly BotHand _hand;
        private readonly BotFinales _finales;
        private readonly BotPen _pen;
        private FigureType _aim;
        private bool _awaitingResult;
        private bool _heardAim;
        private bool _slipped;
        private FigureType _missed;
        private int _missedInARow;
        private float _thinkLeft;
        private readonly BotPace? _pace;
        private readonly BotReaction? _reaction;
        private readonly RandomSource? _slips;
        private readonly Func<RunnerObstacle, bool>? _noticedObstacle;

        /// <param name="people">When given, runes are drawn as these people drew them; otherwise from the clean shapes.</param>
        /// <param name="pace">A player's pace; none plays with the bot's own quick hand.</param>
        public AutoplayBot(HeadlessHost host, int seed, HumanRuneDrawings? people = null, BotPace? pace = null)
        {
            _host = host;
            _hand = new BotHand(seed, people);
            _pace = pace;
            _pen = new BotPen(host, _hand.Random, 0.7f, 1.3f, pace) { GiveBack = _hand.GiveBack };
            _finales = new BotFinales(host, _hand, pace);
            if (pace != null)
            {
                // A source of its own, so the hand's strokes for a seed do not depend on when it slips.
                _slips = new RandomSource(unchecked(seed * 31 + 7));
                _reaction = new BotReaction(pace, _slips);
                _noticedObstacle = o => _reaction.Noticed(o, Now);
                Boss.ReactionSeconds = pace.ReactionSeconds;
            }
            Listen();
        }

        /// <summary>The hand that shapes the strokes.</summary>
        public BotHand Hand => _hand;

        /// <summary>When false the bot keeps its hands off the panel (a level can be lost on purpose).</summary>
        public bool DrawingEnabled { get; set; } = true;

        /// <summary>How it fights a boss's spell balls.</summary>
        public BotBoss Boss { get; } = new();

        /// <summary>Strokes drawn so far.</summary>
        public int Strokes => _pen.Strokes;

        /// <summary>Runes drawn that did not come out as the rune the bot meant.</summary>
        public int Unrecognised { get; private set; }

        /// <summary>Runes the hand meant to draw but botched or drew as another rune.</summary>
        public int Misdraws { get; private set; }

        /// <summary>The player's pace the bot plays at; null for its own quick hand.</summary>
        public BotPace? Pace => _pace;

        /// <summary>True while a rune is being drawn or its recognition awaited.</summary>
        public bool Busy => _pen.Drawing || _awaitingResult;

        private GameEngine Engine => _host.Engine;

        /// <summary>(Re)subscribes to drawn figures; the bus is emptied when the game starts over.</summary>
        public void Listen()
        {
            Messenger.Unsubscribe<DrewFigureMessage>(this);
            Messenger.Subscribe<DrewFigureMessage>(this);
        }

        public void OnMessage(DrewFigureMessage message)
        {
            if (_awaitingResult || _pen.Drawing) _heardAim |= message.FigureType == _aim;
        }

        /// <summary>Lets go of the pointer and forgets the rune in hand, as between levels.</summary>
        public void Reset()
        {
            if (_host.Pointer.IsPressed) _host.Pointer.Release();
            _pen.Clear();
            _awaitingResult = false;
            _thinkLeft = 0.5f;
            _finales.Reset();
            _reaction?.Forget();
        }

        // The panel lives as long as its level; looking it up once per level spares a walk of the scene every frame.
        private DrawPanel? _panel;

        private DrawPanel? CurrentPanel()
        {
            if (_panel == null || !_panel.IsAlive() || !_panel.GameObject.ActiveInHierarchy) _panel = Engine.FindObjectOfType<DrawPanel>();
            return _panel;
        }

        /// <summary>Runs before each frame: keeps drawing, or decides what to draw next.</summary>
        public void Tick()
        {
            var panel = CurrentPanel();
            // Recognition runs on worker threads; waiting for them here keeps every run of one seed alike.
            if (panel != null && panel.IsWorkerRunning) WaitForWorker(panel);
            if (_reaction != null)
            {
                WantedRunes(_inView);
                _reaction.See(_inView, Now);
                // On a runner stretch the side caps are always on offer; what shows up is a boulder on the road.
                if (BotRunner.Running() is { } road) BotRunner.Steer(road, _inView, BotRunner.SightAhead, _noticedObstacle);
            }
            if (!_pen.Drawing && !_awaitingResult && _finales.Tick(panel)) return;
            if (_pen.Drawing)
            {
                _pen.Step();
                // The last stroke was let go: now the panel's reading is awaited.
                _awaitingResult = !_pen.Drawing;
                return;
            }
            if (_awaitingResult)
            {
                if (panel != null && panel.IsRecognizing) return;
                _awaitingResult = false;
                if (!_heardAim) Unrecognised++;
                NoteMiss();
                _thinkLeft = _hand.Random.Range(0.15f, 0.45f);
                return;
            }
            if (!DrawingEnabled || panel == null) return;
            Boss.Look(Engine, _host.FrameTime);
            if (Boss.Holding) return;
            _thinkLeft -= _host.FrameTime;
            if (_thinkLeft > 0f) return;
            if (BotObjects.RopeSwipe(_hand.Random) is { } swipe)
            {
                BeginSwipe(swipe);
                return;
            }
            WantedRunes(_wanted);
            if (_pace != null)
            {
                _onOffer.Clear();
                _onOffer.AddRange(_wanted);
            }
            var wanted = BotRunner.Running() is { } runner
                ? BotRunner.Steer(runner, _wanted, _pace != null ? BotRunner.SightAhead : BotRunner.LookAhead, _noticedObstacle)
                : BotObjects.Narrow(_wanted);
            _reaction?.KeepNoticed(wanted, Now);
            if (wanted.Count == 0) return;
            // Like a player, deal with the closest threat first.
            var closest = NearestThreatRunes(wanted);
            var pick = Boss.Pick(wanted) ?? (closest.Count > 0 ? closest : wanted);
            Begin(pick[_hand.Random.Range(0, pick.Count)], panel.maxLines);
        }

        /// <summary>The runes the game would take now, as a player reads them off the screen.</summary>
        public static List<FigureType> WantedRunes()
        {
            var wanted = new List<FigureType>();
            WantedRunes(wanted);
            return wanted;
        }

        /// <summary>Fills <paramref name="wanted"/> (emptied first) with the runes the game would take now.</summary>
        public static void WantedRunes(List<FigureType> wanted)
        {
            PlayableRunesModule.GetPlayableRunes(wanted);
            if (wanted.Count > 0) return;
            var level = MapModule.CurrentLevel;
            if (level == null || level.IsStarted) return;
            // Nothing moves before the first stroke: the sign in front of the hero shows what to draw.
            var hero = Player.Instance;
            var sign = BotScan<SignPost>.Nearest(level.GameObject, static s => s.playStarted && !s.IsCompleted, hero?.Transform.Position);
            if (sign != null) wanted.Add(sign.Figure);
        }

        // Asked on every frame the bot is free to draw, so it fills a kept list.
        private readonly List<FigureType> _wanted = new();
        private readonly List<FigureType> _inView = new();
        private readonly List<FigureType> _onOffer = new();

        // A player's reaction runs on the clock on the wall, slow motion or not.
        private double Now => Engine.Time.UnscaledTime;

        private static void WaitForWorker(DrawPanel panel) => SpinWait.SpinUntil(() => !panel.IsWorkerRunning, TimeSpan.FromSeconds(10));

        /// <summary>Of the wanted runes, those the nearest enemy that can be hit now carries (its shield's first).</summary>
        private List<FigureType> NearestThreatRunes(List<FigureType> wanted)
        {
            // Plain loops into a kept list: asked whenever the bot is free to draw. The nearest is the first
            // of the closest, as a stable sort by distance would give.
            _closest.Clear();
            var hero = Player.Instance;
            if (hero == null) return _closest;
            var enemies = Enemy.ActiveEnemies;
            Enemy? nearest = null;
            float best = float.PositiveInfinity;
            for (int i = 0; i < enemies.Count; i++)
            {
                var e = enemies[i];
                if (!e.IsAlive() || !e.IsPlay || e.IsDead || e.IgnoreFigure) continue;
                float d = Vector3.DistanceSquared(e.HeadPos, hero.Transform.Position);
                if (nearest != null && d >= best) continue;
                nearest = e;
                best = d;
            }
            if (nearest == null) return _closest;
            Armor? shield = null;
            foreach (var a in nearest._armors)
                if (a.IsAlive() && !a.IsCompleted) { shield = a; break; }
            foreach (var rune in wanted)
                if (shield != null ? rune == shield.FigureType : Carries(nearest, rune)) _closest.Add(rune);
            return _closest;
        }

        private static bool Carries(Enemy enemy, FigureType rune)
        {
            var runes = enemy.FigureTypes;
            for (int i = 0; i < runes.Count; i++)
                if (runes[i] == rune) return true;
            return false;
        }

        private readonly List<FigureType> _closest = new();

        /// <summary>Misses are counted per rune: a player whose rune keeps being read as another draws it by the book.</summary>
        private void NoteMiss()
        {
            if (_heardAim) _missedInARow = 0;
            else if (_slipped) return;
            else if (_missed == _aim) _missedInARow++;
            else
            {
                _missed = _aim;
                _missedInARow = 1;
            }
        }

        /// <summary>Misses in a row of one rune after which the hand stops drawing it its own way.</summary>
        public const int MissesBeforeByTheBook = 2;

        private void Begin(FigureType rune, int maxStrokes)
        {
            _aim = rune;
            _heardAim = false;
            _slipped = false;
            bool byTheBook = rune == _missed && _missedInARow >= MissesBeforeByTheBook;
            var screen = new Vector2(Engine.Screen.Width, Engine.Screen.Height);
            if (_pace != null && _slips!.Chance(_pace.MisdrawRate))
            {
                Misdraws++;
                _slipped = true;
                _pen.Draw(BotSlip.Misdraw(_hand, rune, _onOffer, screen, maxStrokes));
                return;
            }
            _pen.Draw(_hand.DrawLent(rune, screen, maxStrokes, byTheBook));
        }

        // A swipe through the world, not a rune: whatever the panel reads from it is no miss.
        private void BeginSwipe(List<Vector2> stroke)
        {
            _heardAim = true;
            _pen.Draw([stroke]);
        }
    }
}
