using System.Collections;
using Engine;
using Engine.UI;

namespace Game.MainMenu
{
    /// <summary>
    /// A "watch a video for a reward" button. This game ships without an advertising service: the button
    /// always shows the video as ready ("isLoad" on every animator) and <see cref="ShowRewarded"/> grants
    /// the reward at once. A press runs the listener its owner set.
    /// </summary>
    public sealed class RewardedVideoButton : Component
    {
        public const string IsLoadParameter = "isLoad";
        public const float ReadyCheckSeconds = 0.5f;

        public static readonly int animatorHashIsLoad = Animator.StringToHash(IsLoadParameter);

        public Button? button;
        public Animator[] animators = [];
        /// <summary>The look of a video still loading (a spinner); never shown, as a video is always ready.</summary>
        public GameObject? _loadingLook;
        /// <summary>The look of a ready video.</summary>
        public GameObject? _readyLook;
        [NotCopied] private Action? onClickListener;
        [NotCopied] private string rewardedAdId = "";

        public string RewardedId => rewardedAdId;

        protected override void OnEnable()
        {
            button?.OnClick.AddListener(OnClick);
            this.StartCoroutineDetached(CheckRewardedVideoReady());
        }

        protected override void OnDisable()
        {
            button?.OnClick.RemoveAllListeners();
            StopAllCoroutines();
        }

        public void SetRewardedListener(string rewardedId, Action listener)
        {
            rewardedAdId = rewardedId ?? "";
            onClickListener = listener;
        }

        /// <summary>Grants the reward: <paramref name="onComplete"/> hears true at once, every time.</summary>
        public void ShowRewarded(Action<bool> onComplete) => onComplete(true);

        /// <summary>At once and then every half second while enabled: every animator shows the ready video.</summary>
        public IEnumerator CheckRewardedVideoReady()
        {
            var wait = new WaitForSecondsRealtime(ReadyCheckSeconds);
            while (Enabled)
            {
                foreach (var animator in animators)
                    if (animator.IsAlive() && !animator.GetBool(animatorHashIsLoad)) animator.SetBool(animatorHashIsLoad, true);
                _loadingLook?.SetActive(false);
                _readyLook?.SetActive(true);
                yield return wait;
            }
        }

        private void OnClick() => onClickListener?.Invoke();
    }
}
