using Core.GlobalManager;
using Core.Messenger;
using Engine;
using Engine.UI;
using Game.Data;
using Game.MainMenu;
using Game.Map;

namespace Game.Autoplay
{
    /// <summary>
    /// Plays levels one after another on a headless game: waits for each level to be built, lets the
    /// <see cref="AutoplayBot"/> draw until the level ends, looks at the result for a moment and then
    /// presses the result screen's next (or replay) button with the pointer. Start it after the game
    /// has booted; it listens on the message bus from then on.
    /// </summary>
    public sealed class AutoplaySession : IMessageListener<LevelCompleteMessage>, IMessageListener<LevelFailedMessage>
    {
        /// <summary>Real seconds the bot looks at a result before it presses a button.</summary>
        public const float ResultPause = 1.2f;

        /// <summary>Game seconds after which a level that has not ended counts as failed and the run stops.</summary>
        public const float LevelTimeLimit = 300f;

        private const int FramesToBuildLevel = 1200;
        private const int MaxFramesPerLevel = 60 * 600;
        private const int FramesToPressButton = 60;
        private const int FramesToFindButton = 300;

        private static readonly string[] NextNames = ["Next", "Continue"];
        private static readonly string[] ReplayNames = ["Replay", "Retry", "Restart"];

        private readonly HeadlessHost _host;
        private Level? _playedLevel;
        private bool? _completed;
        private int _reward;
        private readonly LevelMoments _moments = new();

        /// <param name="people">When given, the bot draws runes as these people drew them; otherwise from the clean shapes.</param>
        /// <param name="pace">A player's pace for the bot; none plays with its own quick hand.</param>
        public AutoplaySession(HeadlessHost host, int seed, HumanRuneDrawings? people = null, BotPace? pace = null)
        {
            _host = host;
            Bot = new AutoplayBot(host, seed, people, pace);
            Messenger.Subscribe<LevelCompleteMessage>(this);
            Messenger.Subscribe<LevelFailedMessage>(this);
        }

        public AutoplayBot Bot { get; }

        /// <summary>How near the dangers of the level being played came to the hero.</summary>
        public BotWatch Watch { get; } = new();

        /// <summary>Runs before every frame of play, before the bot looks; a test can change the bot's mind here.</summary>
        public Action? BeforeFrame { get; set; }

        /// <summary>Called after the bot's move of each frame of play, right before the engine runs the frame.</summary>
        public Action? AfterBotMove { get; set; }

        /// <summary>What moved the last level on: the name of the button pressed, or the message sent when no screen offered one.</summary>
        public string LastPress { get; private set; } = "";

        /// <summary>True when the last level ran out of time, or the next one never came.</summary>
        public bool Stuck { get; private set; }

        private GameEngine Engine => _host.Engine;

        public void OnMessage(LevelCompleteMessage message)
        {
            if (_completed == null) _reward = message.Coins;
            _completed ??= true;
        }

        public void OnMessage(LevelFailedMessage message) => _completed ??= false;

        /// <summary>Plays <paramref name="count"/> levels (a replay counts as one), reporting each as it ends; stops early when stuck.</summary>
        public List<LevelRun> Play(int count, Action<LevelRun>? finished = null)
        {
            var runs = new List<LevelRun>();
            for (int i = 0; i < count && !Stuck; i++)
            {
                var run = PlayLevel();
                if (run == null) break;
                runs.Add(run);
                finished?.Invoke(run);
            }
            return runs;
        }

        /// <summary>Plays the level being loaded now to its end and presses on; null when no level came at all.</summary>
        public LevelRun? PlayLevel()
        {
            if (!WaitForLevel())
            {
                Stuck = true;
                return null;
            }
            var levels = GlobalManager.GetModule<DataModule>()?.levelsData;
            string name = levels?.GetLevel().levelName ?? "";
            int userLevel = (levels?.UserLevel ?? 0) + 1;
            int coins = levels?.Coins ?? 0;
            int strokes = Bot.Strokes;
            int unrecognised = Bot.Unrecognised;
            int misdraws = Bot.Misdraws;
            int startFrame = Engine.Time.FrameCount;
            double startTime = Engine.Time.Time;
            _completed = null;
            _reward = 0;
            _playedLevel = MapModule.CurrentLevel;
            Bot.Reset();
            _moments.Begin();
            Watch.Start();

            var notice = Engine.FindObjectOfType<MissingLevelNotice>();
            if (notice == null)
            {
                // Bounded in frames too: a game paused at time scale 0 would never use up its game seconds.
                while (_completed == null && Engine.Time.Time - startTime < LevelTimeLimit
                       && Engine.Time.FrameCount - startFrame < MaxFramesPerLevel && !Engine.QuitRequested)
                {
                    BeforeFrame?.Invoke();
                    Bot.Tick();
                    AfterBotMove?.Invoke();
                    _host.Step();
                    _moments.Sample(Engine.Time.Time - startTime);
                    Watch.Look();
                }
            }
            bool completed = _completed == true;
            int hostages = Hostage.HostagesReleasedOnLevel.Count;
            var finales = FinaleOutcome.Of(_playedLevel);
            Stuck |= notice == null && _completed == null;
            int frames = Engine.Time.FrameCount - startFrame;
            double seconds = Math.Round(Engine.Time.Time - startTime, 3);
            Bot.Reset();
            if (!Stuck) PressOn(completed, notice);
            var run = new LevelRun(name, userLevel, completed ? LevelRun.Complete : LevelRun.Failed, frames, seconds,
                (levels?.Coins ?? 0) - coins, Bot.Strokes - strokes, Bot.Unrecognised - unrecognised)
            {
                Hostages = hostages,
                BusiestAt = _moments.BusiestAt,
                FirstStopAt = _moments.FirstStopAt,
                Finale = finales.Count > 0 ? new FinaleOutcomes(finales) : null,
                Reward = completed ? _reward : 0,
                Misdraws = Bot.Misdraws - misdraws,
                Closest = Watch.Closest is { } closest ? Math.Round(closest, 2) : null,
                ClosestBy = Watch.ClosestKind,
            };
            return run;
        }

        /// <summary>Steps until a level other than the one just played is built, or the missing-level notice shows.</summary>
        private bool WaitForLevel() => _host.TryRunUntil(() =>
            (MapModule.CurrentLevel != null && !ReferenceEquals(MapModule.CurrentLevel, _playedLevel))
            || Engine.FindObjectOfType<MissingLevelNotice>() != null, FramesToBuildLevel);

        /// <summary>Looks at the result, then presses the button a player would: next after a win, replay after a loss.</summary>
        private void PressOn(bool completed, MissingLevelNotice? notice)
        {
            _host.RunFor(ResultPause);
            Button? button = notice?.NextButton;
            // Result screens play their entrance first; their buttons take presses once it is done.
            if (button == null) _host.TryRunUntil(() => (button = FindButton(completed)) != null, FramesToFindButton);
            DismissRateUs();
            if (button != null)
            {
                LastPress = button.Name;
                Tap(button);
                if (_host.TryRunUntil(() => LevelLeft(notice), FramesToPressButton)) return;
                Engine.Log.Warning("Autoplay pressed " + button.Name + " but the level did not move on; sending what it sends");
            }
            // No result screen in this scene: send what its button would.
            LastPress = completed ? nameof(LoadNextLevelMessage) : nameof(ReplayLevelMessage);
            if (completed) Messenger.Send(new LoadNextLevelMessage());
            else Messenger.Send(new ReplayLevelMessage());
            _host.TryRunUntil(() => LevelLeft(notice), FramesToPressButton);
        }

        /// <summary>A rate-us card over the result screen is closed first, as a player would close it.</summary>
        private void DismissRateUs()
        {
            var rateUs = Engine.FindObjectOfType<RateUsLayout>();
            if (rateUs?.CloseButton is not { } close || !rateUs.GameObject.ActiveInHierarchy) return;
            _host.TryRunUntil(() => close.IsInteractable() && close.GameObject.ActiveInHierarchy, FramesToFindButton);
            Tap(close);
            _host.TryRunUntil(() => !rateUs.GameObject.ActiveInHierarchy, FramesToPressButton);
        }

        private void Tap(Button button)
        {
            _host.Pointer.Press(RectTransform.Ensure(button.GameObject).ScreenRect.Center);
            _host.Step();
            _host.Pointer.Release();
            _host.Step();
        }

        /// <summary>The played level (or the notice shown instead of it) has been torn down.</summary>
        private bool LevelLeft(MissingLevelNotice? notice) =>
            !ReferenceEquals(MapModule.CurrentLevel, _playedLevel) || (notice != null && !notice.IsAlive());

        /// <summary>The result screen's next (or replay) button when it takes presses; a button on the result screen wins over one elsewhere.</summary>
        private Button? FindButton(bool completed)
        {
            var names = completed ? NextNames : ReplayNames;
            return Engine.FindObjectsOfType<Button>()
                .Where(b => b.IsInteractable() && names.Any(n => b.Name.Contains(n, StringComparison.OrdinalIgnoreCase)))
                .OrderBy(b => b.GetComponentInParent<LevelCompleteLayout>() != null || b.GetComponentInParent<LevelFailedLayout>() != null ? 0 : 1)
                .FirstOrDefault();
        }
    }
}
