using System.Collections;
using Engine;
using Engine.UI;

namespace Game.MainMenu
{
    /// <summary>
    /// A "watch a video for a reward" button. While no video is loaded its animators show the loading
    /// look ("isLoad" off) and it cannot be pressed; once one is ready they switch to the ready look. A
    /// press runs the listener, which usually calls <see cref="ShowRewarded"/> and grants the reward when
    /// told the video was watched. The desktop has no video service: the engine's
    /// <see cref="RewardedVideoStandIn"/> plays a short wait in its place.
    /// </summary>
    public sealed class RewardedVideoButton : Component
    {
        public const string IsLoadParameter = "isLoad";
        public const float ReadyCheckSeconds = 0.5f;

        public static readonly int animatorHashIsLoad = Animator.StringToHash(IsLoadParameter);

        public Button? button;
        public Animator[] animators = [];
        /// <summary>Shown while no video is ready (a spinner, say); content may leave it out.</summary>
        public GameObject? _loadingLook;
        /// <summary>Shown once a video is ready.</summary>
        public GameObject? _readyLook;
        [NotCopied] private Action? onClickListener;
        [NotCopied] private string rewardedAdId = "";

        public string RewardedId => rewardedAdId;

        /// <summary>Whether a video can be shown now.</summary>
        public bool IsVideoReady => Videos?.IsReady ?? false;

        private RewardedVideoStandIn? Videos => (Engine ?? GameEngine.Current)?.GetOrAddSystem(e => new RewardedVideoStandIn(e));

        protected override void OnEnable()
        {
            button?.OnClick.AddListener(OnClick);
            StartCoroutine(CheckRewardedVideoReady());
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

        /// <summary>
        /// Plays a video; <paramref name="onComplete"/> hears true once it was watched, false when none
        /// could be shown. Nothing is granted without a watched video.
        /// </summary>
        public void ShowRewarded(Action<bool> onComplete)
        {
            var videos = Videos;
            if (videos == null)
            {
                GameEngine.FallbackLog.Warning("Rewarded video asked for outside a running game; no reward");
                onComplete(false);
                return;
            }
            videos.Show(rewardedAdId, onComplete);
            ApplyReadiness();
        }

        public IEnumerator CheckRewardedVideoReady()
        {
            var wait = new WaitForSecondsRealtime(ReadyCheckSeconds);
            while (Enabled)
            {
                ApplyReadiness();
                yield return wait;
            }
        }

        private void OnClick()
        {
            if (!IsVideoReady) return;
            onClickListener?.Invoke();
        }

        private void ApplyReadiness()
        {
            bool ready = IsVideoReady;
            foreach (var animator in animators)
            {
                if (animator.IsAlive() && animator.GetBool(animatorHashIsLoad) != ready) animator.SetBool(animatorHashIsLoad, ready);
            }
            if (button != null) button.Interactable = ready;
            _loadingLook?.SetActive(!ready);
            _readyLook?.SetActive(ready);
        }
    }
}
