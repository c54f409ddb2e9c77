using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>Helpers for screen widgets and tweens.</summary>
public static partial class Extensions
{
    /// <summary>Sets the graphic's alpha (kept within 0…1) and keeps its colour.</summary>
    public static void SetAlpha(this Graphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(Mathf.Clamp01(alpha));

    /// <summary>Makes <paramref name="action"/> the button's only click handler.</summary>
    public static void SetOnClick(this Button button, Action action)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>Runs <paramref name="action"/> once when the tween ends, whether it completed or was killed.</summary>
    public static T OnCompleteOrKill<T>(this T tween, Action action) where T : Tween => tween.OnKill(action);

    public static Sequence PunchScaleLoopAnimation(this Graphic graphic, float duration, float interval) =>
        graphic.PunchScaleLoopAnimation(new Vector3(0.15f), duration, interval);

    /// <summary>A pulse repeated for ever: a scale punch of the graphic, then a pause.</summary>
    public static Sequence PunchScaleLoopAnimation(this Graphic graphic, Vector3 punch, float duration, float interval) =>
        Tweens.Sequence(graphic)
            .Append(graphic.Transform.PunchScale(punch, duration, vibrato: 2, elasticity: 1f))
            .AppendInterval(interval)
            .SetLoops(-1)
            .SetEase(Ease.Linear);
}
