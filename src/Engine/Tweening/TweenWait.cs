namespace Engine.Tweening;

/// <summary>
/// A routine wait on a tween: until it completes (or dies), or until it is killed. It watches the life
/// it was made in, so a recycled tween's next life does not keep it waiting.
/// </summary>
internal sealed class TweenWait(Tween tween, int generation, bool untilKilled) : CustomYieldInstruction
{
    public override bool KeepWaiting => tween.Generation == generation && tween.IsActive && (untilKilled || !tween.IsComplete);
}
