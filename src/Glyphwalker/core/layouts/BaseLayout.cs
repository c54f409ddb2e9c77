using BaseControllers;
using Core.Logger;
using Engine.Tweening;
using Engine.UI;

namespace Core.Menu;

/// <summary>
/// A screen: a panel shown and hidden with a half-second fade of real time, so it fades at normal speed
/// during slow motion. It is visible 0.5 s after a show and inactive 0.5 s after a hide; it reports
/// itself inactive from the moment its fade-out starts. A new show or hide replaces a fade still
/// running, so the latest request is what the screen ends in.
/// </summary>
public class BaseLayout : BaseMonoController
{
    /// <summary>Fit this screen into the device's safe area.</summary>
    public bool addSafeArea;

    protected bool layoutIsActive;
    [Engine.NotCopied] protected CanvasGroup? layoutGroup;
    [Engine.NotCopied] protected SafeAreaController? safeAreaController;
    [Engine.NotCopied] private Tween? _fade;

    public CanvasGroup? LayoutGroup => layoutGroup;

    /// <summary>Each screen's override calls this first.</summary>
    public virtual void LayoutInit()
    {
        layoutIsActive = GameObject.ActiveInHierarchy;
        layoutGroup = GameObject.AddComponent<CanvasGroup>();
        if (addSafeArea)
        {
            // Content may place the fitter itself to switch its debug area on.
            safeAreaController = GameObject.GetComponent<SafeAreaController>() ?? GameObject.AddComponent<SafeAreaController>();
            safeAreaController.ControllerInit();
        }
        ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, "Layout init: " + GetType().FullName);
    }

    public virtual void OnTransitionIn()
    {
        layoutIsActive = true;
        if (layoutGroup == null) return;
        layoutGroup.Alpha = 0f;
        Fade(1f, null);
    }

    /// <summary>Fades out; <paramref name="request"/> is called with true once the fade has finished.</summary>
    public virtual void OnTransitionOut(Action<bool> request)
    {
        layoutIsActive = false;
        if (layoutGroup == null)
        {
            request(true);
            return;
        }
        Fade(0f, () => request(true));
    }

    /// <summary>
    /// Shows or hides the screen. Nothing happens when it is already in that state. Hiding calls
    /// <paramref name="response"/> with true when the fade-out has finished and the object is off;
    /// showing never calls it.
    /// </summary>
    public void SetActiveStateSync(Action<bool>? response, bool newActiveState)
    {
        if (layoutIsActive == newActiveState) return;
        if (newActiveState)
        {
            layoutIsActive = true;
            GameObject.SetActive(true);
            OnTransitionIn();
            return;
        }
        OnTransitionOut(_ =>
        {
            layoutIsActive = false;
            GameObject.SetActive(false);
            response?.Invoke(true);
        });
    }

    public bool GetActiveState() => layoutIsActive;

    private void Fade(float to, Action? done)
    {
        _fade?.Kill();
        var fade = layoutGroup!.FadeTo(to, Layouts.TRANSITION_BETWEEN_LAYOUTS).SetUpdate(TweenUpdate.RealTime);
        if (done != null) fade.OnComplete(done);
        _fade = fade;
    }
}
