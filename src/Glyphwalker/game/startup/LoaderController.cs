using System.Collections;
using Core.CoreMain;
using Core.Waiter;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Events.GameStateEvents;

/// <summary>
/// The "Loader" scene's director: fills the bar over <see cref="waitInterval"/> seconds while the kit
/// settles, and starts the game as soon as the kit reports itself initialised or the bar is full,
/// whichever comes first. The application object is created once, however both paths interleave.
/// </summary>
public sealed class LoaderController : Component
{
    public Slider? loaderBar;
    public float waitInterval = 5f;
    public float halvoCheckInterval = 0.2f;

    [NotCopied] private Tween? loaderTween;
    [NotCopied] private bool alreadyInitialized;

    protected override void Start()
    {
        if (!(waitInterval > 0f)) waitInterval = 5f;
        if (!(halvoCheckInterval > 0f)) halvoCheckInterval = 0.2f;
        SetBar(0f);
        loaderTween = Tweens.To(() => loaderBar?.Value ?? 0f, SetBar, 1f, waitInterval, this)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                LoadGameModules();
                LoadGameplayScene();
            });
        StartCoroutine(Co_WaitForKit());
    }

    private IEnumerator Co_WaitForKit()
    {
        var wait = new WaitForSeconds(halvoCheckInterval);
        while (BarValue < 1f)
        {
            yield return wait;
            if (!Corvane.initialized) continue;
            Log.Info("Kit initialized");
            LoadGameModules();
            loaderTween?.Kill();
            SetBar(1f);
            WaiterModule.WaitSeconds(LoadGameplayScene, 1f);
            yield break;
        }
    }

    private float BarValue => loaderBar?.Value ?? (loaderTween is { IsActive: true } ? 0f : 1f);

    private void SetBar(float value)
    {
        if (loaderBar != null) loaderBar.Value = value;
    }

    /// <summary>Creates "AppController" with the core on it, unless this loader or an earlier start already did.</summary>
    public void LoadGameModules()
    {
        if (alreadyInitialized) return;
        alreadyInitialized = true;
        if (RequireEngine().Find(AppModulesInit.APP_CONTROLLER_NAME) == null)
            AppModulesInit.CreateAppController(RequireEngine());
    }

    public void LoadGameplayScene() => GameStateEvents.SendEnterGameplayStateEvent();
}
