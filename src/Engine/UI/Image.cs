using System.Numerics;

namespace Engine.UI;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Left/Right for horizontal fills, Bottom/Top for vertical ones, any of the four for radial ones.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A sprite (or a plain block of colour when it has none) drawn in the element's rectangle, optionally
/// partly filled. To draw one: <see cref="GetDrawRect"/> of the item's local rectangle, then
/// <see cref="GetFilledRect"/> or <see cref="GetRadialSweep"/>, then <see cref="UIDrawItem.Place"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Image() : base(raycastTarget: true) { }

    /// <summary>The picture; null draws the rectangle in plain colour.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise on screen unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Share of the picture shown by a filled image, kept within 0…1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }

    /// <summary>Fit the sprite inside the rectangle with its own proportions instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The part of <paramref name="elementRect"/> (local units) the picture covers, honouring <see cref="PreserveAspect"/>.</summary>
    public Rect GetDrawRect(Rect elementRect)
    {
        if (!PreserveAspect || Sprite == null || elementRect.Width <= 0 || elementRect.Height <= 0) return elementRect;
        float aspect = Sprite.Aspect;
        float w = elementRect.Width, h = elementRect.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        Vector2 c = elementRect.Center;
        return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
    }

    /// <summary>
    /// For a horizontal or vertical fill, the filled part of <paramref name="drawRect"/> (local units) and
    /// the same part of the sprite as fractions of it (0…1, y up), so a texture is cut, not squeezed.
    /// A simple image, or a radial fill, returns the whole rectangle.
    /// </summary>
    public Rect GetFilledRect(Rect drawRect, out Rect spriteFraction)
    {
        spriteFraction = new Rect(0, 0, 1, 1);
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return drawRect;
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            bool fromRight = FillOrigin == FillOrigin.Right;
            spriteFraction = new Rect(fromRight ? 1 - f : 0, 0, f, 1);
            return new Rect(drawRect.X + (fromRight ? drawRect.Width * (1 - f) : 0), drawRect.Y, drawRect.Width * f, drawRect.Height);
        }
        bool fromTop = FillOrigin == FillOrigin.Top;
        spriteFraction = new Rect(0, fromTop ? 1 - f : 0, 1, f);
        return new Rect(drawRect.X, drawRect.Y + (fromTop ? drawRect.Height * (1 - f) : 0), drawRect.Width, drawRect.Height * f);
    }

    /// <summary>
    /// For a radial fill, the swept sector in screen degrees (0 = right, growing clockwise on the y-down
    /// window, before the element's own <see cref="UIDrawItem.Rotation"/>): from <paramref name="startDegrees"/>
    /// to <paramref name="endDegrees"/>. False for any other image.
    /// </summary>
    public bool GetRadialSweep(out float startDegrees, out float endDegrees)
    {
        startDegrees = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => -90f,
        };
        float sweep = 360f * _fillAmount;
        endDegrees = startDegrees + (FillClockwise ? sweep : -sweep);
        return Type == ImageType.Filled && FillMethod == FillMethod.Radial360;
    }
}
