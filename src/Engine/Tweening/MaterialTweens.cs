using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// Ready-made tweens of materials: the base colour, its alpha, or any named colour property. A material
/// is an asset shared by its renderers, so the tween belongs to the material (<c>Tweens.Kill(material)</c>)
/// and runs on the current engine.
/// </summary>
public static class MaterialTweens
{
    public static Tweener<Color> ColorTo(this Material material, Color color, float duration) =>
        Tweens.To(material, static s => ((Material)s).Color, static (s, v) => ((Material)s).Color = v, color, duration, material);

    /// <summary>Tweens one named colour property, such as "_EmissionColor".</summary>
    public static Tweener<Color> ColorTo(this Material material, string property, Color color, float duration) =>
        Tweens.To(() => material.GetColor(property), v => material.SetColor(property, v), color, duration, material);

    /// <summary>Fades the base colour's alpha, leaving red, green and blue alone.</summary>
    public static Tweener<float> FadeTo(this Material material, float alpha, float duration) =>
        Tweens.To(material, static s => ((Material)s).Color.A, static (s, v) => { var x = (Material)s; x.Color = x.Color.WithAlpha(v); }, alpha, duration, material);
}
