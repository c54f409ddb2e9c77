/*
 * Runs a set piece in three phases, driven by the message sent when a stroke ends. StartPlay
 * switches off rune reading and subscribes; OnMessage then uses up the strokes to skip, arms the
 * hero through ShowBow, and hands the next stroke to Fire. The phase is not stored as such but
 * follows from the skip counter, whether a bow exists and the fired flag. The switches set on
 * DrawPanel are static, so they act beyond this component and outlast it.
 */
using System.Collections;
using Core.Messenger;
using Engine;
using Engine.Tweening;

namespace Game.CreativeUtils
{
    /// <summary>
    /// A scripted moment in which the player's strokes are not read as runes: after the strokes it is
    /// told to let pass, one stroke puts a bow in the hero's hands and the next looses its arrow into
    /// the last enemy standing. Recognition stays off once the arrow has flown; the stop that holds
    /// this set piece decides what comes next.
    /// </summary>
    public sealed class SpawnObjectToHero : Component, IPlayable, IMessageListener<OnEndDragMessage>
    {
        public const float BowShowDelay = 0.35f;
        public const float ArrowFlightTime = 0.5f;
        public const string Source = "SpawnObjectToHero";

        public GameObject? _bowPrefab;
        public int _skipDrawAmounts = 1;

        [NotCopied] private GameObject? _arrow;
        [NotCopied] private GameObject? _bow;
        [NotCopied] private bool _subscribed;
        [NotCopied] private bool _fired;

        public GameObject? Bow => _bow;

        public GameObject? Arrow => _arrow;

        public bool Fired => _fired;

        public void StartPlay()
        {
            DrawPanel.RecognizeFigure = false;
            DrawPanel.ClearTempLine = false;
            // A repeated call sets the panel switches again but must not subscribe twice, or one
            // stroke would advance two phases.
            if (_subscribed) return;
            _subscribed = true;
            Messenger.Subscribe<OnEndDragMessage>(this);
        }

        public void EndPlay() { }

        public void OnMessage(OnEndDragMessage message)
        {
            // With the default of 1, stroke one only brings the counter to 0, stroke two shows the
            // bow and stroke three fires. The counter is spent in place, so another StartPlay does
            // not refill it.
            if (_skipDrawAmounts > 0)
            {
                _skipDrawAmounts--;
                return;
            }
            if (_bow == null)
            {
                ShowBow();
                return;
            }
            Fire();
        }

        private void ShowBow()
        {
            var hero = Player.Instance;
            if (_bowPrefab == null || hero == null || Engine is not { } engine)
            {
                // The bow stays null here, so the next stroke tries to arm the hero again.
                Log.Warning("Set piece " + Name + " has no " + (_bowPrefab == null ? "bow" : "hero") + " to arm; the stroke does nothing");
                return;
            }
            _bow = engine.Instantiate(_bowPrefab, hero.Head);
            _arrow = FindChild(_bow.Transform, "arrow")?.GameObject;
            if (_arrow == null) Log.Warning("Bow of " + Name + " has no arrow; it cannot fire");
            this.StartCoroutineDetached(Co_ClearStroke());
        }

        private IEnumerator Co_ClearStroke()
        {
            // Waits in real time, so slow motion does not delay wiping the strokes drawn so far.
            yield return new WaitForSecondsRealtime(BowShowDelay);
            DrawPanel.RecognizeFigure = false;
            DrawPanel.ClearTempLine = true;
            Messenger.Send(new ClearTempLines());
        }

        private void Fire()
        {
            if (_fired || _arrow == null) return;
            Unsubscribe();
            var enemies = Enemy.ActiveEnemies;
            // Takes the last entry of the list, whatever its distance from the hero.
            var target = enemies.Count > 0 ? enemies[^1] : null;
            if (target == null)
            {
                // Nobody to shoot: the arrow flies off ahead and is gone.
                Log.Info("Set piece " + Name + " fired at no enemy");
                var ahead = _arrow.Transform.Position + (Player.Instance?.Transform.Forward ?? UnitForward) * 15f;
                _arrow.Transform.SetParent(null, keepWorldPose: true);
                _arrow.Transform.MoveTo(ahead, ArrowFlightTime).OnComplete(() => { if (_arrow.IsAlive()) _arrow.SetActive(false); });
                _fired = true;
                return;
            }
            _fired = true;
            var arrow = _arrow;
            // Detaching with the world pose kept stops the arrow from following the hero's head
            // during flight.
            arrow.Transform.SetParent(null, keepWorldPose: true);
            var from = arrow.Transform.Position;
            Tweens.Value(0f, 1f, ArrowFlightTime, t =>
            {
                // The start is fixed but the head position is read at each step, so the arrow
                // homes in on a moving enemy. If the enemy goes mid-flight, the arrow halts and is
                // hidden at the end without a hit.
                if (arrow.IsAlive() && target.IsAlive()) arrow.Transform.Position = System.Numerics.Vector3.Lerp(from, target.HeadPos, t);
            }, arrow).OnComplete(() =>
            {
                if (target.IsAlive()) target.HitHard(Source, ImpactType.Explosion, target.HeadPos, 2f);
                if (arrow.IsAlive()) arrow.SetActive(false);
            });
        }

        private static System.Numerics.Vector3 UnitForward => System.Numerics.Vector3.UnitZ;

        private static Transform? FindChild(Transform root, string name)
        {
            // Inactive children are searched too, and the name must match exactly.
            foreach (var t in root.GameObject.GetComponentsInChildren<Transform>(true))
                if (t.GameObject.Name == name) return t;
            return null;
        }

        /// <summary>
        /// The flag makes this harmless to call twice, as happens when the arrow is fired and the
        /// object is destroyed later.
        /// </summary>
        private void Unsubscribe()
        {
            if (!_subscribed) return;
            _subscribed = false;
            Messenger.Unsubscribe<OnEndDragMessage>(this);
        }

        protected override void OnDestroy() => Unsubscribe();
    }
}
