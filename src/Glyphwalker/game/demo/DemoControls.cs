using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Glyphwalker.Demo;

/// <summary>Wires the demo's controls to the scene: the button bursts sparks from the orb, the slider sets the sun.</summary>
internal sealed class DemoControls : Component
{
    public Button? CastButton;
    public Slider? SunSlider;
    public Text? SunLabel;

    protected override void Start()
    {
        var sparks = Engine!.FindObjectOfType<ParticleEmitter>();
        var sun = Engine.FindObjectOfType<Light>();
        CastButton?.OnClick.AddListener(() => sparks?.Emit(60));
        SunSlider?.OnValueChanged.AddListener(value =>
        {
            if (sun != null) sun.Intensity = value;
            ShowSun(value);
        });
        ShowSun(SunSlider?.Value ?? 1f);
    }

    private void ShowSun(float value)
    {
        if (SunLabel != null) SunLabel.Content = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Sun {value:F2}");
    }
}
