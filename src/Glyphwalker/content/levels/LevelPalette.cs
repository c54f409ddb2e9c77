/*
 * Builds the look of a place as one object that is fixed after construction: sky, fog, ambient
 * light, sun and a full set of materials. Each static factory fills a new palette through an
 * object initializer, parsing its hex colours and making its materials through two private
 * helpers, one for plain surfaces and one for unlit, glowing ones. Nothing is cached, so every
 * factory call makes a new palette with new materials; a caller that wants its props to share
 * materials must keep one palette and reuse it. Light and fog numbers have defaults that a factory
 * may leave alone, while the materials must all be given.
 */
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content.Levels;

/// <summary>The colours and light of one place: its sky and fog, its sun, and the materials its props are made of.</summary>
public sealed class LevelPalette
{
    /// <summary>
    /// Sky and Fog are neither required nor given a default here, so a new palette that forgets one
    /// still compiles and gets the default value of Color. Each factory sets both.
    /// </summary>
    public Color Sky { get; init; }
    public Color Fog { get; init; }
    /// <summary>
    /// Start and end go together and start must stay below end. Setting only one pairs it with the
    /// other's default: a FogEnd of 15 alone would leave the start at 18, beyond the end. The
    /// factories set both, from 10 to 55 in the ruins up to 22 to 85 in the meadow.
    /// </summary>
    public float FogStart { get; init; } = 18f;
    public float FogEnd { get; init; } = 75f;
    public Color AmbientSky { get; init; } = new(0.5f, 0.55f, 0.62f);
    /// <summary>
    /// The meadow sets neither this nor any of the sun values, so it takes the defaults from here
    /// down to SunYaw. Changing one of them changes the meadow, and also any other palette that
    /// leaves that value out.
    /// </summary>
    public Color AmbientGround { get; init; } = new(0.3f, 0.27f, 0.22f);
    public Color SunColor { get; init; } = new(1f, 0.96f, 0.88f);
    /// <summary>
    /// The dusk wood and the winter camp also rely on this default of 1; the other palettes that
    /// set it go lower, down to 0.8.
    /// </summary>
    public float SunIntensity { get; init; } = 1f;
    /// <summary>
    /// The sun's height: the sunset wood uses 22 and the noon badlands 65, so a smaller number
    /// means a lower sun.
    /// </summary>
    public float SunPitch { get; init; } = 50f;
    public float SunYaw { get; init; } = -30f;

    /// <summary>
    /// The materials are required, so adding another one here stops every factory from compiling
    /// until it supplies it. Each property names a role and not a look: in the winter camp
    /// LeavesLight is a near-white snowcap and Flame is a brazier.
    /// </summary>
    public required Material Ground { get; init; }
    public required Material Path { get; init; }
    public required Material Flagstone { get; init; }
    public required Material Wood { get; init; }
    public required Material Board { get; init; }
    public required Material Bark { get; init; }
    public required Material Leaves { get; init; }
    public required Material LeavesLight { get; init; }
    public required Material Stone { get; init; }
    public required Material Flame { get; init; }
    public required Material Portal { get; init; }

    /// <summary>A bright spring morning: the meadow of the first steps.</summary>
    public static LevelPalette Meadow() => new()
    {
        Sky = Color.FromHex("8EC8F0"),
        Fog = Color.FromHex("BFDDF0"),
        FogStart = 22f,
        FogEnd = 85f,
        AmbientSky = new(0.55f, 0.6f, 0.68f),
        Ground = Lit("5E9A3C", "Meadow grass"),
        Path = Lit("B08D5A", "Meadow path"),
        Flagstone = Lit("8F8A80", "Meadow flagstone"),
        Wood = Lit("8A5A34", "Meadow wood"),
        Board = Lit("E9D9B0", "Meadow board"),
        Bark = Lit("6B4428", "Meadow bark"),
        Leaves = Lit("3E9A45", "Meadow leaves"),
        LeavesLight = Lit("67C25A", "Meadow young leaves"),
        Stone = Lit("A7A39B", "Meadow stone"),
        Flame = Glow("FFD27A", "Meadow flame"),
        Portal = Glow("9FF3FF", "Meadow portal", 0.55f),
    };

    /// <summary>A pine wood at sunset: long warm light and purple shade.</summary>
    public static LevelPalette DuskWood() => new()
    {
        Sky = Color.FromHex("F0A47A"),
        Fog = Color.FromHex("C98C8E"),
        FogStart = 16f,
        FogEnd = 70f,
        AmbientSky = new(0.55f, 0.45f, 0.5f),
        AmbientGround = new(0.25f, 0.2f, 0.22f),
        SunColor = new(1f, 0.78f, 0.55f),
        SunPitch = 22f,
        SunYaw = -60f,
        Ground = Lit("4F7A3E", "Dusk moss"),
        Path = Lit("9C7A55", "Dusk path"),
        Flagstone = Lit("6F665D", "Dusk flagstone"),
        Wood = Lit("5E3B22", "Dusk wood"),
        Board = Lit("D8C29A", "Dusk board"),
        Bark = Lit("4A2F1E", "Dusk bark"),
        Leaves = Lit("2F5E3A", "Dusk needles"),
        LeavesLight = Lit("467A44", "Dusk young needles"),
        Stone = Lit("8A8090", "Dusk stone"),
        Flame = Glow("FFB347", "Dusk flame"),
        Portal = Glow("FFC7F2", "Dusk portal", 0.55f),
    };

    /// <summary>Old ruins in a blue mist under the moon: close fog, cool light, warm lanterns.</summary>
    public static LevelPalette MistRuins() => new()
    {
        Sky = Color.FromHex("2B3A5E"),
        Fog = Color.FromHex("4A5C80"),
        FogStart = 10f,
        FogEnd = 55f,
        AmbientSky = new(0.36f, 0.42f, 0.58f),
        AmbientGround = new(0.18f, 0.18f, 0.24f),
        SunColor = new(0.72f, 0.8f, 1f),
        SunIntensity = 0.8f,
        SunPitch = 60f,
        SunYaw = 35f,
        Ground = Lit("3F5A4A", "Ruins turf"),
        Path = Lit("5F5A52", "Ruins path"),
        Flagstone = Lit("6E6C74", "Ruins flagstone"),
        Wood = Lit("4B3626", "Ruins wood"),
        Board = Lit("C8C2B2", "Ruins board"),
        Bark = Lit("3B2C22", "Ruins bark"),
        Leaves = Lit("2C4A3E", "Ruins leaves"),
        LeavesLight = Lit("3E6552", "Ruins young leaves"),
        Stone = Lit("8C8A96", "Ruins stone"),
        Flame = Glow("FFC46B", "Ruins flame"),
        Portal = Glow("8CF0FF", "Ruins portal", 0.6f),
    };

    /// <summary>
    /// A snowed-in camp under a heavy grey-blue winter sky: trodden grey snow, dark timber, cold shade.
    /// The sky and snow are kept a shade darker than white so pale rune icons and the drawn stroke stand out on them.
    /// </summary>
    public static LevelPalette WinterCamp() => new()
    {
        Sky = Color.FromHex("8EA2B8"),
        Fog = Color.FromHex("A8B6C6"),
        FogStart = 18f,
        FogEnd = 80f,
        AmbientSky = new(0.62f, 0.66f, 0.74f),
        AmbientGround = new(0.4f, 0.42f, 0.46f),
        SunColor = new(1f, 0.97f, 0.92f),
        SunPitch = 30f,
        SunYaw = 20f,
        Ground = Lit("B9C3CE", "Winter snow"),
        Path = Lit("9A8C7C", "Winter trodden path"),
        Flagstone = Lit("7A7670", "Winter flagstone"),
        Wood = Lit("5A3E2A", "Winter timber"),
        Board = Lit("EFE6D2", "Winter board"),
        Bark = Lit("4A3426", "Winter bark"),
        Leaves = Lit("2E5448", "Winter spruce"),
        LeavesLight = Lit("E8EEF2", "Winter snowcap"),
        Stone = Lit("8E96A0", "Winter stone"),
        Flame = Glow("FF9E4A", "Winter brazier"),
        Portal = Glow("B8F0FF", "Winter portal", 0.55f),
    };

    /// <summary>Red badlands under a burning noon: ochre dust, dry scrub, violet portals.</summary>
    public static LevelPalette Badlands() => new()
    {
        Sky = Color.FromHex("F2C98A"),
        Fog = Color.FromHex("E8B47C"),
        FogStart = 20f,
        FogEnd = 80f,
        AmbientSky = new(0.62f, 0.52f, 0.42f),
        AmbientGround = new(0.36f, 0.24f, 0.16f),
        SunColor = new(1f, 0.9f, 0.72f),
        SunIntensity = 0.85f,
        SunPitch = 65f,
        SunYaw = -15f,
        Ground = Lit("9C5C36", "Badlands dust"),
        Path = Lit("A98560", "Badlands track"),
        Flagstone = Lit("8E5E3C", "Badlands slab"),
        Wood = Lit("6E4A2C", "Badlands wood"),
        Board = Lit("F0DDB8", "Badlands board"),
        Bark = Lit("5C3C24", "Badlands bark"),
        Leaves = Lit("7A8A3A", "Badlands scrub"),
        LeavesLight = Lit("A4B04E", "Badlands young scrub"),
        Stone = Lit("9C5A3A", "Badlands rock"),
        Flame = Glow("FFE08A", "Badlands flame"),
        Portal = Glow("8A3CFF", "Badlands portal", 0.75f),
    };

    /// <summary>A sea cliff road in a grey-green storm light: wet turf, slate, white-capped air.</summary>
    public static LevelPalette StormCoast() => new()
    {
        Sky = Color.FromHex("6F8794"),
        Fog = Color.FromHex("8FA4AE"),
        FogStart = 14f,
        FogEnd = 65f,
        AmbientSky = new(0.46f, 0.54f, 0.58f),
        AmbientGround = new(0.22f, 0.26f, 0.24f),
        SunColor = new(0.86f, 0.92f, 0.95f),
        SunIntensity = 0.9f,
        SunPitch = 40f,
        SunYaw = 60f,
        Ground = Lit("4E6E4A", "Coast turf"),
        Path = Lit("8A8472", "Coast road"),
        Flagstone = Lit("5E646A", "Coast slate"),
        Wood = Lit("5A4838", "Coast driftwood"),
        Board = Lit("DAD6C8", "Coast board"),
        Bark = Lit("463A2E", "Coast bark"),
        Leaves = Lit("3A5A44", "Coast gorse"),
        LeavesLight = Lit("5C7E52", "Coast young gorse"),
        Stone = Lit("6E747C", "Coast slate rock"),
        Flame = Glow("FFD27A", "Coast beacon"),
        Portal = Glow("9FFFE0", "Coast portal", 0.55f),
    };

    /// <summary>
    /// Sets only the colour and the name, leaving the rest as Material's constructor makes it. The
    /// name starts with the place, which tells apart materials of the same role from different
    /// palettes.
    /// </summary>
    private static Material Lit(string hex, string name) => new(Color.FromHex(hex), name);

    /// <summary>
    /// For flames and portals, which keep their own colour whatever the palette's sun and ambient
    /// light. Flames leave alpha at 1 and come out opaque; portals pass 0.55 to 0.75 to be seen
    /// through.
    /// </summary>
    private static Material Glow(string hex, string name, float alpha = 1f)
    {
        // Kept apart because it is used twice: with the given alpha as the base colour, and as
        // parsed for the emission.
        var color = Color.FromHex(hex);
        // Alpha alone picks the render mode, so the two can't disagree. With 0.55 the base colour
        // carries that alpha and the mode is Transparent; with the default 1 it is Opaque. The
        // emission takes the colour without the given alpha.
        return new Material(color.WithAlpha(alpha), name)
        {
            Unlit = true,
            RenderMode = alpha < 1f ? RenderMode.Transparent : RenderMode.Opaque,
            EmissionColor = color,
        };
    }
}
