namespace Engine.Tweening;

/// <summary>
/// A tween kept past the frame it was made in, safe with recyclable tweens: it remembers the life
/// (<see cref="Tween.Generation"/>) it was made in and, once that tween is recycled into another, reads
/// as killed and steers nothing. A handle of no tween is simply inactive.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    public TweenHandle(Tween? tween)
    {
        _tween = tween;
        _generation = tween?.Generation ?? 0;
    }

    public static implicit operator TweenHandle(Tween? tween) => new(tween);

    /// <summary>The tween while it is still in the life this handle was made in; null after that.</summary>
    public Tween? Tween => _tween != null && _tween.Generation == _generation ? _tween : null;

    public bool IsActive => Tween?.IsActive ?? false;

    public bool IsPlaying => Tween?.IsPlaying ?? false;

    /// <summary>Kills the tween (see <see cref="Tween.Kill(bool)"/>) unless it has since been recycled.</summary>
    public void Kill(bool complete = false) => Tween?.Kill(complete);

    public void Complete() => Tween?.Complete();
}
