using System.Globalization;
using System.Numerics;
using Core.GlobalManager;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Data;

namespace Game.CoinsDrop.Display
{
    /// <summary>
    /// The coin counter. It shows the saved total, and while coins are still flying in it counts up
    /// ahead of the save on its own, so the number climbs coin by coin as they land.
    /// </summary>
    public sealed class CoinDisplay : Component
    {
        public Text? CoinsCount;
        public Image? CoinIcon;
        [NotCopied] private DataModule? _dataModule;
        [NotCopied] private int _currentCount;

        public DataModule? DataModule => _dataModule ??= GlobalManager.GetModule<DataModule>();

        /// <summary>The number on the counter now.</summary>
        public int CurrentCount => _currentCount;

        /// <summary>Shows the saved total again, dropping whatever was only counted on screen.</summary>
        public void UpdateCoinsDisplay()
        {
            if (!this.IsAlive() || CoinsCount == null) return;
            _currentCount = DataModule?.levelsData?.Coins ?? 0;
            Show();
        }

        /// <summary>Counts coins on screen only; the saved total is whoever banked them.</summary>
        public void AddCoinsToVisualDisplay(int amount)
        {
            if (!this.IsAlive() || CoinsCount == null) return;
            _currentCount += amount;
            Show();
            Bump();
        }

        private void Show() => CoinsCount!.Content = CountText(_currentCount);

        /// <summary>How far past the count it was set to the counter's texts are written ahead: more than a level's coins.</summary>
        public const int CountsAhead = 256;

        // The texts of the counts a level can reach, written when the counter is set rather than on
        // every landing coin, which would make a new string each time mid-level.
        [NotCopied] private string[] _counts = [];
        [NotCopied] private int _countsFrom;

        private string CountText(int count)
        {
            int index = count - _countsFrom;
            if (index < 0 || index >= _counts.Length)
            {
                _countsFrom = count;
                if (_counts.Length != CountsAhead) _counts = new string[CountsAhead];
                for (int i = 0; i < CountsAhead; i++) _counts[i] = (count + i).ToString(CultureInfo.InvariantCulture);
                index = 0;
            }
            return _counts[index];
        }

        // The icon's kick, kept after it ends and played again from the start by the next landing coin,
        // so a level's stream of coins does not make a new tween each.
        [NotCopied] private Tween? _bump;
        [NotCopied] private Transform? _bumped;

        // A landing coin kicks the icon; real time, so it still kicks during slow motion.
        private void Bump()
        {
            if (CoinIcon == null) return;
            var icon = CoinIcon.Transform;
            Tweens.Complete(icon);
            if (_bump is { IsActive: true } kept && _bumped == icon)
            {
                kept.Restart();
                return;
            }
            _bumped = icon;
            _bump = icon.PunchScale(new Vector3(0.25f, 0.25f, 0f), 0.25f, vibrato: 4).SetUpdate(TweenUpdate.RealTime).SetAutoKill(false);
        }

        protected override void OnDestroy() => _bump?.Kill();
    }
}
