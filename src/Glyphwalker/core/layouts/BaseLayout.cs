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

    // Made with the screen, so a hide makes no callback of its own. A show or hide that replaces a fade
    // kills it uncompleted, so only the latest request is ever answered.
    [Engine.NotCopied] private readonly Action _fadedOut;
    [Engine.NotCopied] private readonly Action<bool> _hidden;
    [Engine.NotCopied] private Action<bool>? _outRequest;
    [Engine.NotCopied] private Action<bool>? _hideResponse;

    public BaseLayout()
    {
        _fadedOut = FadedOut;
        _hidden = Hidden;
    }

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
        _outRequest = request;
        Fade(0f, _fadedOut);
    }

    private void FadedOut()
    {
        var request = _outRequest;
        _outRequest = null;
        request?.Invoke(true);
    }

    private void Hidden(bool _)
    {
        layoutIsActive = false;
        GameObject.SetActive(false);
        var response = _hideResponse;
        _hideResponse = null;
        response?.Invoke(true);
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
        _hideResponse = response;
        OnTransitionOut(_hidden);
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
