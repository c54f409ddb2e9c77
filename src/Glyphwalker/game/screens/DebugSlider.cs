/*
 * Ties a slider to a static CameraController setting. The base class runs the flow: Start fills
 * the slider from Read, then each change goes through OnChanged to Apply and on to the caption.
 * Subclasses supply only the range, the caption format and the Read and Apply pair, which must use
 * the same unit as the range.
 */
using System.Globalization;
using Engine;
using Engine.UI;

/// <summary>
/// A labelled slider on the developer screen that tunes one of the gameplay camera's shared settings
/// live. It picks up the setting's current value when it starts.
/// </summary>
public abstract class DebugSlider : Component
{
    public Text? _text;
    public Slider? _slider;

    protected abstract float Min { get; }
    protected abstract float Max { get; }
    /// <summary>
    /// A composite format string with the value as argument 0; the angle format turns 12.5 into
    /// "angle: 12.50".
    /// </summary>
    protected abstract string Format { get; }

    protected abstract float Read();
    protected abstract void Apply(float value);

    protected override void Start()
    {
        if (_slider == null) return;
        _slider.SetValueWithoutNotify(Min);
        _slider.MinValue = Min;
        _slider.MaxValue = Max;
        _slider.SetValueWithoutNotify(Read());
        Show(_slider.Value);
        // Attached last, so nothing done to the slider during setup can reach Apply and overwrite
        // the camera setting that was just read.
        _slider.OnValueChanged.AddListener(OnChanged);
    }

    protected override void OnDestroy() => _slider?.OnValueChanged.RemoveListener(OnChanged);

    private void OnChanged(float value)
    {
        Apply(value);
        Show(value);
    }

    private void Show(float value)
    {
        if (_text != null) _text.Content = string.Format(CultureInfo.InvariantCulture, Format, value);
    }
}

/// <summary>The camera's pitch, −60°…60°; yaw and roll stay.</summary>
public sealed class DebugSliderCameraAngle : DebugSlider
{
    protected override float Min => -60f;
    protected override float Max => 60f;
    protected override string Format => "angle: {0:F2}";

    protected override float Read()
    {
        float pitch = QuaternionMath.ToEuler(CameraController.OffsetRotationNorm).X;
        // Maps angles above 180 to their negative equivalent so they fit the slider's signed
        // range: 330 becomes -30, while 45 stays 45.
        return pitch > 180f ? pitch - 360f : pitch;
    }

    /// <summary>
    /// Rebuilds the whole rotation from its current angles, replacing only X, because a quaternion
    /// has no separate pitch to assign.
    /// </summary>
    protected override void Apply(float value)
    {
        var euler = QuaternionMath.ToEuler(CameraController.OffsetRotationNorm);
        CameraController.OffsetRotationNorm = QuaternionMath.Euler(value, euler.Y, euler.Z);
    }
}

/// <summary>The camera's field of view, 20…150.</summary>
public sealed class DebugSliderCameraFOV : DebugSlider
{
    protected override float Min => 20f;
    protected override float Max => 150f;
    protected override string Format => "fov: {0:F2}";

    protected override float Read() => CameraController.FovNorm;

    protected override void Apply(float value) => CameraController.FovNorm = value;
}

/// <summary>The camera's height over the hero's head, 0…10.</summary>
public sealed class DebugSliderCameraY : DebugSlider
{
    protected override float Min => 0f;
    protected override float Max => 10f;
    protected override string Format => "height Y: {0:F2}";

    protected override float Read() => CameraController.OffsetPositionNorm.Y;

    protected override void Apply(float value) =>
        CameraController.OffsetPositionNorm = CameraController.OffsetPositionNorm with { Y = value };
}
