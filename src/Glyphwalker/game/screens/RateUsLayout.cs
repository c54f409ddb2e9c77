/*
 * Runs the rating screen from the building of its layout to its teardown. LayoutInit samples the
 * two star looks from the drawn content, hooks a pointer listener to each star and hides the close
 * button until its delayed fade. A press only repaints the row; a click also decides about the
 * store page, swaps the rating panel for the thanks and schedules Hide, which closes the screen
 * through a layout event. The star handlers paint with looks that LayoutInit has sampled, so it
 * has to run before them.
 */
using Core.Menu;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Events.LayoutEvents;

namespace Game.MainMenu
{
    /// <summary>
    /// Five stars; a rating of at least the configured count opens the game's store page. Any rating
    /// thanks the player and closes the screen a second later. The close button only fades in after two
    /// seconds, so a reflex tap does not dismiss the screen unseen.
    /// </summary>
    public sealed class RateUsLayout : BaseLayout
    {
        /// <summary>A star's look: its picture and tint.</summary>
        public readonly record struct StarLook(Sprite? Sprite, Color Color)
        {
            public static StarLook Of(Image image) => new(image.Sprite, image.Color);

            public void ApplyTo(Image image)
            {
                image.Sprite = Sprite;
                image.Color = Color;
            }
        }

        private const float CLOSE_DELAY = 2f;
        private const float CLOSE_FADE = 0.5f;
        private const float THANKS_TIME = 1f;

        public Button? CloseButton;
        public Image[] Stars = [];
        public GameObject? RateContent;
        public GameObject? ThanksContent;
        /// <summary>The store page; read from the deployment settings at init when content leaves it empty.</summary>
        public string? storeUrl;
        [NotCopied] private StarLook starActive;
        [NotCopied] private StarLook starInactive;
        [NotCopied] private readonly List<PointerListener> _starListeners = new();

        public override void LayoutInit()
        {
            base.LayoutInit();
            var engine = Engine ?? GameEngine.Current;
            if (string.IsNullOrWhiteSpace(storeUrl) && engine != null)
                storeUrl = StorePageSettings.Load(engine.Paths.PersistentDataPath, engine.Log);
            if (Stars.Length >= 2)
            {
                // The content supplies the looks: star 0 has to be drawn lit and star 1 unlit.
                // Star 0 is then repainted unlit, while the stars after it keep the look they were
                // drawn with.
                starActive = StarLook.Of(Stars[0]);
                starInactive = StarLook.Of(Stars[1]);
                starInactive.ApplyTo(Stars[0]);
            }
            else
            {
                (engine?.Log ?? GameEngine.FallbackLog).Error("The rate-us screen needs at least two stars; it has " + Stars.Length);
            }
            for (int i = 0; i < Stars.Length; i++)
            {
                // Copied for each pass because a lambda captures a for loop's variable itself;
                // with i, each star would report Stars.Length after the loop.
                int index = i;
                var star = Stars[i];
                var listener = star.GetComponent<PointerListener>() ?? star.GameObject.AddComponent<PointerListener>();
                listener.Down.AddListener(_ => StarPressed(index));
                listener.Click.AddListener(_ => StarClicked(index));
                _starListeners.Add(listener);
            }
            CloseButton?.OnClick.AddListener(Hide);
            // A close button drawn in several pieces fades through its own alpha group.
            if (CloseButton?.GetComponent<CanvasGroup>() is { } closeGroup)
            {
                closeGroup.Alpha = 0f;
                // Full alpha is reached 2 + 0.5 = 2.5 seconds after this call.
                closeGroup.FadeTo(1f, CLOSE_FADE).SetDelay(CLOSE_DELAY);
            }
            else if (CloseButton?.TargetGraphic is { } closePicture)
            {
                closePicture.Color = closePicture.Color.WithAlpha(0f);
                closePicture.FadeTo(1f, CLOSE_FADE).SetDelay(CLOSE_DELAY);
            }
        }

        public override void OnTransitionIn()
        {
            base.OnTransitionIn();
            // Set again on each entry because StarClicked leaves the panels swapped; otherwise a
            // second visit would open on the thanks.
            RateContent?.SetActive(true);
            ThanksContent?.SetActive(false);
        }

        public void StarPressed(int index)
        {
            // Index 2 of five lights stars 0 to 2 and unlights 3 and 4, so a lower press after a
            // higher one shrinks the rating.
            for (int i = 0; i < Stars.Length; i++) (i <= index ? starActive : starInactive).ApplyTo(Stars[i]);
        }

        public void StarClicked(int index)
        {
            StarPressed(index);
            // The index counts from zero, the rating from one: with a configured count of 4, index
            // 3 gives 4 and opens the store, index 2 gives 3 and does not.
            if (index + 1 >= Corvane.remoteConfig.rateUsStarsToSendToStore) OpenStorePage();
            RateContent?.SetActive(false);
            ThanksContent?.SetActive(true);
            Tweens.DelayedCall(THANKS_TIME, Hide, this);
        }

        public void Hide() => LayoutEvents.SendSetLayoutActiveEvent(Layouts.RATE_US_LAYOUT, false);

        public override void ControllerDestroy()
        {
            base.ControllerDestroy();
            CloseButton?.OnClick.RemoveAllListeners();
            foreach (var listener in _starListeners)
            {
                listener.Down.RemoveAllListeners();
                listener.Click.RemoveAllListeners();
            }
            _starListeners.Clear();
        }

        private void OpenStorePage()
        {
            var engine = Engine ?? GameEngine.Current;
            if (engine == null) return;
            // Still blank when neither the content nor the deployment settings gave a usable
            // address; StarClicked goes on to the thanks all the same.
            if (string.IsNullOrWhiteSpace(storeUrl))
            {
                engine.Log.Warning("No store page is set (storeUrl in " + DeploymentSettings.FileName + " or " + StorePageSettings.EnvironmentVariable + "); the rating stays in the game");
                return;
            }
            engine.Platform.OpenUrl(storeUrl);
        }
    }
}
