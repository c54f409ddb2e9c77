using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

/// <summary>The three monsters and their colours.</summary>
public enum EnemyLook
{
    /// <summary>A green, big-eared goblin with a toothy grin.</summary>
    Grunt,
    /// <summary>A squat red brute with horns, spikes down its back and heavy fists.</summary>
    Brute,
    /// <summary>A long-armed violet creeper with one great eye and feelers.</summary>
    Lurker,
}

/// <summary>The materials of one look: a body that flashes, darker accents, glowing eyes.</summary>
public sealed class EnemyPalette
{
    public required Material Body { get; init; }
    public required Material Accent { get; init; }
    public required Material Eye { get; init; }
    public required Material Dark { get; init; }
    public required Material Tooth { get; init; }

    private static readonly Material Mouth = new(Color.FromHex("1A0E12"), "Monster mouth") { Smoothness = 0.1f };
    private static readonly Material Teeth = new(Color.FromHex("F4EEDC"), "Monster teeth") { Smoothness = 0.6f };

    /// <summary>The body's colour jumps to a hot white-red for a hit.</summary>
    public static readonly Material Hit = new(Color.FromHex("FFE4DC"), "Monster hit") { Smoothness = 0.2f, EmissionColor = Color.FromHex("FF5A3A") };

    /// <summary>A dead body fades to ashen grey.</summary>
    public static readonly Material Dead = new(Color.FromHex("5B5A60"), "Monster dead") { Smoothness = 0.05f, EmissionColor = Color.Black };

    public static EnemyPalette For(EnemyLook look) => look switch
    {
        EnemyLook.Brute => Make("Brute", "D8442E", "6E1E16", "FFC23A"),
        EnemyLook.Lurker => Make("Lurker", "8B58D6", "3B2366", "7CFFB2"),
        _ => Make("Grunt", "6DBE45", "2F5A1E", "FFE34D"),
    };

    private static EnemyPalette Make(string name, string body, string accent, string eye) => new()
    {
        Body = new Material(Color.FromHex(body), name + " skin") { Smoothness = 0.3f, EmissionColor = Color.Black },
        Accent = new Material(Color.FromHex(accent), name + " hide") { Smoothness = 0.2f },
        Eye = new Material(Color.FromHex(eye), name + " eye") { Unlit = true, EmissionColor = Color.FromHex(eye) },
        Dark = Mouth,
        Tooth = Teeth,
    };
}
