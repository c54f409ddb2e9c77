using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// A rune icon over a target. The target activates its icons as a row (0 is the current rune), and
/// each icon pops in to its size a tenth of a second after the one before it; in a queue the waiting
/// runes stay small, and in the grey mode they also wear the off material.
/// </summary>
public sealed class FigureIcon : Component
{
    public const float ScaleTime = 0.1f;
    public const float RowDelay = 0.1f;

    public FigureType _figureType;

    public List<FigurePadding> _figurePaddings =
    [
        new(FigureType.LineVertical), new(FigureType.LineHorizontal), new(FigureType.CapUp), new(FigureType.CapDown),
        new(FigureType.Circle), new(FigureType.Triangle), new(FigureType.Romb),
    ];

    public Renderer? _renderer;
    public Material? _materialOn;
    public Material? _materialOff;

    /// <summary>Size of the icon at full scale; targets set it (enemies use 1.3).</summary>
    public float ScaleMultiplier = 1f;

    /// <summary>Radius of the icon's disc at scale 1, in world units: a row keeps its discs from touching.</summary>
    public float PlateRadius = 0.375f;

    /// <summary>World units left between two discs of a row, at scale 1.</summary>
    public const float DiscGap = 0.08f;

    [NotCopied] private bool _isInit;
    [NotCopied] private TweenHandle _scaleSeq;

    public FigureType FigureType => _figureType;

    /// <summary>Size factor of waiting runes: the tuned small scale while runes queue, full size otherwise.</summary>
    public float SmallScale => RuneQueue.IsQueued ? Corvane.remoteConfig.runesSmallScale : 1f;

    /// <summary>Shows the icon as the i-th rune of its target's row; <paramref name="value"/> marks the current rune.</summary>
    public void SetActive(bool value, int i)
    {
        if (!_isInit)
        {
            _isInit = true;
            Transform.LocalScale = Vector3.Zero;
        }
        DoScale(i == 0 ? 1f : SmallScale, i * RowDelay);
        if (RuneQueue.Mode == RunesDisplayMode.Gray && _renderer != null && _materialOn != null && _materialOff != null)
            _renderer.Material = value ? _materialOn : _materialOff;
    }

    /// <summary>The gap between this icon and <paramref name="prevFigureIcon"/>, the icon before it as the i-th of a row.</summary>
    public float GetPadding(FigureIcon prevFigureIcon, int i)
    {
        float padding = 0.7f;
        foreach (var entry in _figurePaddings)
        {
            if (entry != null && entry.prevFigure == prevFigureIcon._figureType)
            {
                padding = entry.padding;
                break;
            }
        }
        padding += Corvane.remoteConfig.runesAddPadding;
        float small = SmallScale;
        padding *= i <= 1 ? (1f + small) / 2f : small;
        // Rows step by half the padding, so two discs side by side need twice their reach apart; tuned
        // paddings smaller than that would stack the queue into one unreadable blot.
        float reach = prevFigureIcon.PlateRadius * (i - 1 == 0 ? 1f : small) + PlateRadius * (i == 0 ? 1f : small) + DiscGap;
        return Math.Max(padding, 2f * reach) * ScaleMultiplier;
    }

    /// <summary>Scales the icon to <see cref="ScaleMultiplier"/> × <paramref name="value"/> after <paramref name="delay"/> seconds.</summary>
    public void DoScale(float value, float delay)
    {
        _scaleSeq.Kill();
        // Recycled: a row is laid out again on every rune that lands.
        _scaleSeq = Tweens.Sequence(this)
            .AppendInterval(delay)
            .Append(Transform.ScaleTo(ScaleMultiplier * value, ScaleTime))
            .SetRecyclable();
    }
}
