namespace Engine.Tweening;

/// <summary>A routine wait on a tween: until it completes (or dies), or until it is killed.</summary>
internal sealed class TweenWait(Tween tween, bool untilKilled) : CustomYieldInstruction
{
    public override bool KeepWaiting => tween.IsActive && (untilKilled || !tween.IsComplete);
}
