namespace Engine.Rendering;

/// <summary>How lines of text sit around their anchor.</summary>
public enum TextAnchor { Left, Center, Right }

/// <summary>
/// Text placed in the world (labels and captions over things). It is centred on its object's
/// position and, unless <see cref="FaceCamera"/> is off, turned to face the camera; otherwise it lies in
/// the object's x/y plane and reads along +x. Lines break at '\n'. Hidden by nearer geometry.
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of one line in world units, before the object's scale.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>A soft shadow behind the letters keeps them readable on any background; clear turns it off.</summary>
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.55f);

    public TextAnchor Alignment { get; set; } = TextAnchor.Center;

    public bool FaceCamera { get; set; } = true;

    protected internal override void OnEnable() => RenderWorld.Of(Engine!).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Engine!).Remove(this);
}
