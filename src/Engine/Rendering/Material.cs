namespace Engine.Rendering;

/// <summary>How a material is blended into the picture.</summary>
public enum RenderMode
{
    /// <summary>Writes depth, ignores alpha.</summary>
    Opaque,
    /// <summary>Blended by alpha after all opaque things, farthest first, without writing depth.</summary>
    Transparent,
}

/// <summary>
/// The look of a surface: named colour properties plus a blend mode. A material is an asset: many
/// renderers may share one, and a change shows on all of them; take a copy (<see cref="Material(Material)"/>)
/// for a private look. The lit shader reads "_Color" (base colour, alpha for transparency),
/// "_EmissionColor" (light the surface gives off, unaffected by lighting and fog) and "_SpecularColor"
/// (tint of the highlight and rim). Other names are kept for the game's own use.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";
    public const string SpecularProperty = "_SpecularColor";

    private static readonly Color DefaultSpecular = new(0.35f, 0.35f, 0.35f);

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        Name = name;
    }

    public Material(Color color, string name = "Material") : this(name)
    {
        Color = color;
    }

    /// <summary>A copy with every property of <paramref name="source"/>; later changes to either stay apart.</summary>
    public Material(Material source) : this(source.Name)
    {
        CopyPropertiesFrom(source);
    }

    public string Name { get; set; }

    public RenderMode RenderMode { get; set; } = RenderMode.Opaque;

    /// <summary>Whether the surface ignores the light and fog and shows its colour as it is (lines, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>The base colour ("_Color"); white when unset.</summary>
    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    /// <summary>The emitted colour ("_EmissionColor"); black when unset.</summary>
    public Color EmissionColor { get => GetColor(EmissionProperty); set => SetColor(EmissionProperty, value); }

    /// <summary>Highlight and rim tint ("_SpecularColor").</summary>
    public Color SpecularColor { get => GetColor(SpecularProperty); set => SetColor(SpecularProperty, value); }

    /// <summary>Glossiness of the highlight, 0 dull … 1 sharp.</summary>
    public float Smoothness { get; set; } = 0.35f;

    /// <summary>
    /// The colour stored under <paramref name="name"/>. Unset names give the shader's defaults for the
    /// three names it reads, and white otherwise, so a missing property never reads as invisible black.
    /// </summary>
    public Color GetColor(string name)
    {
        if (_colors.TryGetValue(name, out var c)) return c;
        return name switch
        {
            EmissionProperty => Color.Clear,
            SpecularProperty => DefaultSpecular,
            _ => Color.White,
        };
    }

    public void SetColor(string name, Color color)
    {
        ArgumentNullException.ThrowIfNull(name);
        _colors[name] = color;
    }

    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name);

    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _floats[name] = value;
    }

    /// <summary>Takes every property and setting of <paramref name="source"/>, dropping names it does not have.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        if (ReferenceEquals(source, this)) return;
        _colors.Clear();
        foreach (var pair in source._colors) _colors[pair.Key] = pair.Value;
        _floats.Clear();
        foreach (var pair in source._floats) _floats[pair.Key] = pair.Value;
        RenderMode = source.RenderMode;
        Unlit = source.Unlit;
        Smoothness = source.Smoothness;
    }

    /// <summary>
    /// Sets this material to the blend of <paramref name="from"/> and <paramref name="to"/> at t (0…1):
    /// every colour and number either of them has is interpolated, the blend mode and shading taken from
    /// the nearer end. Used for hit flashes.
    /// </summary>
    public void Lerp(Material from, Material to, float t)
    {
        t = Mathf.Clamp01(t);
        // Blending into one of the ends would change the end while it is read.
        if (ReferenceEquals(from, this)) from = new Material(from);
        if (ReferenceEquals(to, this)) to = new Material(to);
        // The entries are walked, not the keys: a key collection is made for each material the first time it is asked.
        foreach (var (name, _) in from._colors) _colors[name] = Color.Lerp(from.GetColor(name), to.GetColor(name), t);
        foreach (var (name, _) in to._colors) _colors[name] = Color.Lerp(from.GetColor(name), to.GetColor(name), t);
        foreach (var (name, _) in from._floats) _floats[name] = Mathf.Lerp(from.GetFloat(name), to.GetFloat(name), t);
        foreach (var (name, _) in to._floats) _floats[name] = Mathf.Lerp(from.GetFloat(name), to.GetFloat(name), t);
        Smoothness = Mathf.Lerp(from.Smoothness, to.Smoothness, t);
        var nearer = t < 0.5f ? from : to;
        RenderMode = nearer.RenderMode;
        Unlit = nearer.Unlit;
    }

    public override string ToString() => Name;
}
