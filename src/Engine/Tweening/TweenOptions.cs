namespace Engine.Tweening;

/// <summary>How a tween repeats.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last one ended, adding the same change again (sequences restart instead).</summary>
    Incremental,
}

/// <summary>Which clock drives a tween.</summary>
public enum TweenUpdate
{
    /// <summary>Scaled game time, every frame after the routines; slowed or frozen by the time scale.</summary>
    Normal,
    /// <summary>Real (unscaled) frame time, every frame after the routines; the time scale does not touch it.</summary>
    RealTime,
    /// <summary>The physics step, after physics, only on frames that run physics steps.</summary>
    Fixed,
}

/// <summary>How a rotation to Euler angles travels.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation (never more than 180°).</summary>
    Fast,
    /// <summary>Each angle is tweened as a number, so (0, 720, 0) spins twice.</summary>
    FastBeyond360,
}
