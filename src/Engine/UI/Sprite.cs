using System.Numerics;

namespace Engine.UI;

/// <summary>The procedural pictures the screens are made of; the backend draws each one from the element's rectangle.</summary>
public enum ShapeKind
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Star,
    Heart,

    /// <summary>A disc inside a darker rim, like a medal seen face on.</summary>
    RimmedCircle,
    Hand,
}

/// <summary>
/// What an <see cref="Image"/> shows: a texture file or a procedural shape. Sprites are shared assets:
/// copies of a template point at the same sprite.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, string? texturePath, ShapeKind shape, Vector2 size, float cornerRadius)
    {
        Name = name;
        TexturePath = texturePath;
        Shape = shape;
        Size = size;
        CornerRadius = cornerRadius;
    }

    public static readonly Sprite Rectangle = FromShape(ShapeKind.Rectangle);
    public static readonly Sprite RoundedRectangle = FromShape(ShapeKind.RoundedRectangle, cornerRadius: 0.25f);
    public static readonly Sprite Circle = FromShape(ShapeKind.Circle);
    public static readonly Sprite Star = FromShape(ShapeKind.Star);
    public static readonly Sprite Heart = FromShape(ShapeKind.Heart);
    public static readonly Sprite RimmedCircle = FromShape(ShapeKind.RimmedCircle);
    public static readonly Sprite Hand = FromShape(ShapeKind.Hand, new Vector2(0.8f, 1f));

    public string Name { get; }

    /// <summary>File of the texture, relative to the game's content; null for a shape.</summary>
    public string? TexturePath { get; }

    public ShapeKind Shape { get; }

    /// <summary>Natural size: a texture's pixels, or a shape's proportions.</summary>
    public Vector2 Size { get; }

    /// <summary>Width over height, for images that keep the aspect.</summary>
    public float Aspect => Size.Y <= 0 ? 1f : Size.X / Size.Y;

    /// <summary>Rounded corners' radius as a fraction of the shorter side (rounded rectangles).</summary>
    public float CornerRadius { get; }

    public bool IsTexture => TexturePath != null;

    public static Sprite FromTexture(string path, int width, int height, string? name = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return new Sprite(name ?? path, path, ShapeKind.Rectangle, new Vector2(Math.Max(1, width), Math.Max(1, height)), 0);
    }

    public static Sprite FromShape(ShapeKind shape, Vector2? size = null, float cornerRadius = 0f, string? name = null) =>
        new(name ?? shape.ToString(), null, shape, size ?? Vector2.One, Mathf.Clamp(cornerRadius, 0f, 0.5f));

    public override string ToString() => Name;
}
