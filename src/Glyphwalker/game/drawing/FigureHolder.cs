using System.Numerics;
using Engine;

/// <summary>
/// Keeps a target's row of rune icons readable: the row faces the screen squarely, and as the hero
/// comes close it sinks and shrinks so it does not fill the view. Hero distances are taken from the
/// row's resting place.
/// </summary>
public sealed class FigureHolder : Component
{
    public FigureCurveSettings? _curveSettings;
    public Transform? _figuresLine;

    [NotCopied] private Transform? _transform;
    [NotCopied] private Transform? _playerTransform;
    [NotCopied] private Transform? _cameraTransform;
    [NotCopied] private Vector3 _startPosition;
    [NotCopied] private Vector3 _startScale;

    protected override void Start()
    {
        _transform = Transform;
        _startPosition = _transform.LocalPosition;
        _startScale = _transform.LocalScale;
    }

    protected override void LateUpdate()
    {
        if (_transform == null) return;
        _playerTransform ??= Player.Instance?.Transform;
        _cameraTransform ??= CameraController.Instance?._camera?.Transform;
        if (_figuresLine != null && _cameraTransform != null)
            _figuresLine.LookAt(_cameraTransform.Position - _cameraTransform.Forward * 1000f);
        if (_playerTransform == null) return;

        var settings = _curveSettings ?? FigureCurveSettings.Default;
        // Measured from where the row rests, not where it has sunk to: otherwise sinking would change
        // the distance, which changes the sinking, and a row next to the hero would jitter.
        var parent = _transform.Parent;
        var rest = parent != null ? parent.TransformPoint(_startPosition) : _startPosition;
        float distance = Vector3.Distance(rest, _playerTransform.Position);
        float height = FigureCurveSettings.Factor(settings.VerticalPositionCurve, settings.AffectedDistanceForPosition, distance);
        float scale = FigureCurveSettings.Factor(settings.ScaleCurve, settings.AffectedDistanceForScale, distance);
        _transform.LocalPosition = _startPosition - Vector3.UnitY * (1f - height) * settings.MaxVerticalOffset;
        _transform.LocalScale = _startScale * scale;
    }
}
