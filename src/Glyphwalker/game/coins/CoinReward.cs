using System.Collections;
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
    /// A coin reward on a screen: a second after it is given, the coins are banked and five coin icons
    /// fly into the counter, each adding a fifth of the reward as it lands; a second after the last one
    /// leaves, the counter shows the saved total, which also settles the remainder of the fifths.
    /// A screen's button or animation starts it.
    /// </summary>
    public sealed class CoinReward : Component
    {
        public const int FlyingCoins = 5;
        public const float StartDelay = 1f;
        public const float CoinInterval = 0.15f;
        public const float FlightSeconds = 1f;
        public const float SettleDelay = 1f;
        private const float FlyingScale = 0.8f;

        public CoinDisplay? Target;
        public Text? RewardText;
        public Image? CoinIcon;
        public AnimationCurve? ScaleEasing;
        public int rewardCoins;
        [NotCopied] private int _flying;

        /// <summary>True once this reward has been added to the saved total; it is added at most once per <see cref="SetReward"/>.</summary>
        [field: NotCopied] public bool Banked { get; private set; }

        public void SetReward(int reward)
        {
            rewardCoins = reward;
            Banked = false;
            if (RewardText != null) RewardText.Content = "+" + reward.ToString(CultureInfo.InvariantCulture);
        }

        public void GiveRewardWithAnimation() => this.StartCoroutineDetached(GiveRewardAnimation());

        public IEnumerator GiveRewardAnimation()
        {
            yield return new WaitForSeconds(StartDelay);
            BankNow();
            for (int i = 0; i < FlyingCoins; i++)
            {
                SendCoin();
                if (i < FlyingCoins - 1) yield return new WaitForSeconds(CoinInterval);
            }
            yield return new WaitForSeconds(SettleDelay);
            // The last coin lands on the very frame the second is up; settling before it would let its
            // fifth be counted on top of the saved total.
            yield return new WaitUntil(() => _flying == 0);
            Target?.UpdateCoinsDisplay();
        }

        /// <summary>
        /// Adds the reward to the saved total now, unless it already was: a screen left before the coins
        /// have flown still pays, and never pays twice.
        /// </summary>
        public void BankNow()
        {
            if (Banked) return;
            Banked = true;
            var levels = GlobalManager.GetModule<DataModule>()?.levelsData;
            if (levels != null) levels.Coins += rewardCoins;
            else Log.Error("Coin reward " + Name + ": no progression data, " + rewardCoins + " coins were not banked");
        }

        private void SendCoin()
        {
            int share = rewardCoins / FlyingCoins;
            var target = Target;
            var source = CoinIcon?.GetComponent<RectTransform>();
            var goal = target?.CoinIcon?.GetComponent<RectTransform>();
            var parent = Transform.Parent;
            if (source == null || goal == null || parent == null)
            {
                // Nothing to fly: the counter still counts the share, so the numbers add up the same.
                target?.AddCoinsToVisualDisplay(share);
                return;
            }
            var engine = RequireEngine();
            _flying++;
            var copy = engine.Instantiate(source.GameObject, source.Transform.Parent);
            copy.SetActive(true);
            var rect = copy.GetComponent<RectTransform>()!;
            var from = source.ScreenPosition;
            copy.Transform.SetParent(parent, keepWorldPose: true);
            rect.ScreenPosition = from;
            copy.Transform.LocalScale = Vector3.Zero;
            var grow = copy.Transform.ScaleTo(FlyingScale, FlightSeconds);
            if (ScaleEasing != null) grow.SetEase(ScaleEasing);
            Vector2 to = goal.ScreenPosition;
            Tweens.To(() => rect.ScreenPosition, p => rect.ScreenPosition = p, to, FlightSeconds, rect)
                .SetEase(Ease.InOutCirc)
                .OnComplete(() =>
                {
                    _flying--;
                    Tweens.Kill(copy.Transform);
                    engine.Destroy(copy);
                    target?.AddCoinsToVisualDisplay(share);
                });
        }
    }
}
