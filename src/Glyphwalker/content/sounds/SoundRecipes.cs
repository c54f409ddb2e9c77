/*
 * Holds the table of sound effects, pairing a cue and its mix settings with a function that builds
 * the sound from tones, noises and bells. SoundBook.Register walks the table once, registers a
 * definition per row and keeps the returned id in an array at the cue's integer value. The
 * builders do not run during that walk: each is wrapped in a closure that calls it and renders the
 * result when the audio side asks. A cue without a row keeps SoundId.None, and if a cue had two
 * rows the later id would replace the earlier one.
 */
using Engine.Audio;
using static Glyphwalker.Content.Sounds.SoundKit;

namespace Glyphwalker.Content.Sounds;

/// <summary>
/// What every cue sounds like, one recipe each: the layers, their mix group (world sounds bend with
/// slow motion, interface sounds do not), how many may overlap and how loud they sit in the mix.
/// Change a number here and the game sounds different at its next start.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Recipe is a function, not a finished recipe, so creating the table builds no layers and each
    /// call returns a new SoundRecipe with nothing shared between calls. Cue does two jobs in
    /// SoundBook: its name follows the "cue." prefix in the registered name, and its integer value
    /// indexes an array as long as the enum's list of values, so that value must lie from 0 to one
    /// less than the count.
    /// </summary>
    public sealed record Entry(SoundCue Cue, SoundGroup Group, int Voices, float Volume, Func<SoundRecipe> Recipe);

    /// <summary>
    /// Used for what happens in the scene: the cast, enemies, the boss, and the things on the path.
    /// CoinBurst is here because it sounds where the coins burst, while CoinLanded is not.
    /// </summary>
    private const SoundGroup World = SoundGroup.World;
    /// <summary>
    /// Covers more than screens and buttons: the drawing and rune cues, CoinLanded and Compliment
    /// use it too, so slow motion in the scene leaves their pitch and timing alone.
    /// </summary>
    private const SoundGroup Ui = SoundGroup.Interface;

    /// <summary>
    /// Built once, when the class is first used. Times are in seconds, and start counts from the
    /// beginning of the recipe, so layers overlap unless their starts are spaced out. In
    /// LevelFailed the 0.28 s notes start at 0, 0.28, 0.56 and 0.84, each as the last one ends, and
    /// the final 0.9 s note runs to 1.74. Noise takes length first, whereas Tone takes waveform and
    /// pitch before it. Note names are parsed only when a recipe function runs, so a misspelt one
    /// throws FormatException then, not here.
    /// </summary>
    public static IReadOnlyList<Entry> All { get; } =
    [
        // The player's own hand answers at once, whatever the time scale.
        new(SoundCue.StrokeStart, Ui, 2, 0.5f, () => new SoundRecipe()
            .Add(Tone(Waveform.Sine, 900f, 0.07f, 0.35f, toHz: 1300f, fall: 3f))
            .Add(Noise(0.05f, 0.12f, lowPass: 6000f, highPass: 2500f))),
        new(SoundCue.DrawWhisper, Ui, 4, 0.35f, () => new SoundRecipe()
            .Add(Noise(0.16f, 0.5f, lowPass: 2600f, highPass: 700f, fall: 1f, attack: 0.05f))),
        // A chime in C; the rune's kind raises it.
        new(SoundCue.RuneAccepted, Ui, 3, 0.7f, () => new SoundRecipe()
            .Add(Bell(Notes.Hz("C6"), 0.7f, 0.45f))
            .Add(Tone(Waveform.Triangle, Notes.Hz("C5"), 0.4f, 0.15f, fall: 3f))),
        new(SoundCue.RuneRejected, Ui, 2, 0.6f, () => new SoundRecipe()
            .Add(Noise(0.28f, 0.45f, lowPass: 900f, fall: 1.5f, attack: 0.01f))
            .Add(Tone(Waveform.Square, 110f, 0.25f, 0.2f, toHz: 75f, fall: 1.5f, lowPass: 400f))),

        // The cast and what it meets.
        new(SoundCue.CastFlight, World, 4, 0.8f, () => new SoundRecipe()
            .Add(Noise(0.3f, 0.4f, lowPass: 2200f, highPass: 300f, fall: 1f, attack: 0.2f))
            .Add(Tone(Waveform.Sine, 420f, 0.3f, 0.12f, toHz: 900f, fall: 0.5f, attack: 0.15f))),
        new(SoundCue.CastImpact, World, 4, 0.8f, () => new SoundRecipe()
            .Add(Noise(0.16f, 0.5f, lowPass: 3200f, fall: 3f))
            .Add(Tone(Waveform.Sine, 190f, 0.22f, 0.5f, toHz: 60f, fall: 2f))),
        new(SoundCue.EnemyStagger, World, 4, 0.6f, () => new SoundRecipe()
            .Add(Tone(Waveform.Triangle, 300f, 0.16f, 0.4f, toHz: 170f, fall: 2f, lowPass: 1500f))
            .Add(Noise(0.08f, 0.2f, lowPass: 1200f, fall: 3f))),
        new(SoundCue.ShieldBreak, World, 3, 0.7f, () => new SoundRecipe()
            .Add(Tone(Waveform.Sine, 2200f, 0.4f, 0.25f, fall: 4f))
            .Add(Tone(Waveform.Sine, 3150f, 0.35f, 0.18f, start: 0.01f, fall: 4f))
            .Add(Tone(Waveform.Sine, 4170f, 0.3f, 0.12f, start: 0.02f, fall: 5f))
            .Add(Noise(0.22f, 0.35f, lowPass: 9000f, highPass: 2800f, fall: 3f))),
        new(SoundCue.EnemyDeath, World, 3, 0.7f, () => new SoundRecipe()
            .Add(Tone(Waveform.Triangle, 440f, 0.45f, 0.4f, toHz: 110f, fall: 1.5f, lowPass: 2000f))
            .Add(Noise(0.2f, 0.25f, lowPass: 1500f, fall: 2f))),
        new(SoundCue.RagdollThud, World, 4, 0.8f, () => new SoundRecipe()
            .Add(Tone(Waveform.Sine, 95f, 0.26f, 0.7f, toHz: 40f, fall: 3f))
            .Add(Noise(0.1f, 0.3f, lowPass: 350f, fall: 3f))),

        // Coins: a sparkle where they burst, a ping as each reaches the counter.
        new(SoundCue.CoinBurst, World, 3, 0.55f, () => new SoundRecipe()
            .Add(Bell(Notes.Hz("G6"), 0.25f, 0.25f))
            .Add(Bell(Notes.Hz("C7"), 0.25f, 0.2f, start: 0.04f))
            .Add(Bell(Notes.Hz("E7"), 0.3f, 0.18f, start: 0.08f))),
        new(SoundCue.CoinLanded, Ui, 6, 0.55f, () => new SoundRecipe()
            .Add(Tone(Waveform.Square, Notes.Hz("B6"), 0.04f, 0.12f, fall: 2f, lowPass: 5000f))
            .Add(Tone(Waveform.Sine, Notes.Hz("E7"), 0.22f, 0.35f, start: 0.03f, fall: 4f))),
        new(SoundCue.Compliment, Ui, 2, 0.6f, () => new SoundRecipe()
            .Add(Tone(Waveform.Triangle, Notes.Hz("C5"), 0.14f, 0.35f, fall: 1.5f))
            .Add(Tone(Waveform.Triangle, Notes.Hz("E5"), 0.14f, 0.35f, start: 0.1f, fall: 1.5f))
            .Add(Tone(Waveform.Triangle, Notes.Hz("G5"), 0.3f, 0.4f, start: 0.2f, fall: 2f))
            .Add(Bell(Notes.Hz("C6"), 0.4f, 0.2f, start: 0.2f))),

        // Screens and buttons.
        new(SoundCue.ButtonPress, Ui, 2, 0.5f, () => new SoundRecipe()
            .Add(Tone(Waveform.Sine, 660f, 0.06f, 0.5f, toHz: 520f, fall: 3f))
            .Add(Noise(0.02f, 0.15f, lowPass: 7000f, highPass: 3000f))),
        new(SoundCue.ScreenOpen, Ui, 2, 0.55f, () => new SoundRecipe()
            .Add(Tone(Waveform.Sine, 320f, 0.2f, 0.35f, toHz: 640f, fall: 1.5f, attack: 0.03f))
            .Add(Noise(0.2f, 0.12f, lowPass: 3000f, highPass: 800f, fall: 1f, attack: 0.08f))),
        new(SoundCue.ScreenClose, Ui, 2, 0.55f, () => new SoundRecipe()
            .Add(Tone(Waveform.Sine, 640f, 0.18f, 0.35f, toHz: 300f, fall: 1.5f, attack: 0.01f))
            .Add(Noise(0.15f, 0.1f, lowPass: 2500f, highPass: 600f, fall: 2f))),
        new(SoundCue.LevelComplete, Ui, 1, 0.8f, () => new SoundRecipe()
            .Add(Fanfare(["C5", "E5", "G5"], 0.12f))
            .Add(Tone(Waveform.Triangle, Notes.Hz("C6"), 0.8f, 0.4f, start: 0.36f, fall: 1.2f))
            .Add(Tone(Waveform.Square, Notes.Hz("C5"), 0.8f, 0.1f, start: 0.36f, fall: 1.2f, lowPass: 2500f))
            .Add(Bell(Notes.Hz("G6"), 0.8f, 0.15f, start: 0.36f))),
        new(SoundCue.LevelFailed, Ui, 1, 1f, () => new SoundRecipe()
            .Add(Tone(Waveform.Saw, Notes.Hz("G4"), 0.28f, 0.35f, fall: 0.8f, lowPass: 1400f))
            .Add(Tone(Waveform.Saw, Notes.Hz("F#4"), 0.28f, 0.35f, start: 0.28f, fall: 0.8f, lowPass: 1300f))
            .Add(Tone(Waveform.Saw, Notes.Hz("F4"), 0.28f, 0.35f, start: 0.56f, fall: 0.8f, lowPass: 1200f))
            .Add(Tone(Waveform.Saw, Notes.Hz("E4"), 0.9f, 0.35f, start: 0.84f, fall: 1.5f, lowPass: 1000f)
                with { VibratoHz = 5f, VibratoSemitones = 0.3f })),

        // The things on the path.
        new(SoundCue.BossThrow, World, 2, 0.8f, () => new SoundRecipe()
            .Add(Noise(0.45f, 0.5f, lowPass: 900f, fall: 1.2f, attack: 0.15f))
            .Add(Tone(Waveform.Sine, 210f, 0.4f, 0.3f, toHz: 110f, fall: 1f, attack: 0.1f))),
        new(SoundCue.BossLanding, World, 2, 1f, () => new SoundRecipe()
            .Add(Tone(Waveform.Sine, 75f, 0.7f, 0.8f, toHz: 30f, fall: 2f))
            .Add(Noise(0.5f, 0.45f, lowPass: 450f, fall: 2.5f))),
        new(SoundCue.BallCountered, World, 3, 0.7f, () => new SoundRecipe()
            .Add(Tone(Waveform.Sine, 700f, 0.22f, 0.4f, toHz: 1500f, fall: 1.5f))
            .Add(Tone(Waveform.Square, 1400f, 0.1f, 0.08f, fall: 2f, lowPass: 4000f))
            .Add(Noise(0.12f, 0.2f, lowPass: 6000f, highPass: 1500f, fall: 2f))),
        new(SoundCue.GateOpen, World, 2, 0.7f, () => new SoundRecipe()
            .Add(Tone(Waveform.Saw, 55f, 0.9f, 0.35f, toHz: 80f, fall: 0.6f, attack: 0.08f, lowPass: 500f))
            .Add(Noise(0.9f, 0.25f, lowPass: 700f, fall: 0.6f, attack: 0.1f))
            .Add(Tone(Waveform.Sine, 110f, 0.25f, 0.5f, start: 0.85f, toHz: 55f, fall: 3f))),
        new(SoundCue.ChestOpen, World, 1, 0.7f, () => new SoundRecipe()
            .Add(Tone(Waveform.Saw, 180f, 0.35f, 0.2f, toHz: 270f, fall: 0.8f, lowPass: 900f) with { VibratoHz = 14f, VibratoSemitones = 0.6f })
            .Add(Bell(Notes.Hz("E6"), 0.5f, 0.2f, start: 0.32f))
            .Add(Bell(Notes.Hz("B6"), 0.6f, 0.2f, start: 0.4f))),
        new(SoundCue.TrapFire, World, 3, 0.8f, () => new SoundRecipe()
            .Add(Noise(0.07f, 0.5f, lowPass: 9000f, highPass: 2000f, fall: 3f))
            .Add(Tone(Waveform.Square, 160f, 0.16f, 0.3f, toHz: 60f, fall: 2f, lowPass: 1200f))),
        new(SoundCue.RopeCut, World, 2, 0.7f, () => new SoundRecipe()
            .Add(Noise(0.1f, 0.4f, lowPass: 9000f, highPass: 2500f, fall: 3f))
            .Add(Tone(Waveform.Triangle, 330f, 0.35f, 0.3f, toHz: 200f, fall: 2f) with { VibratoHz = 9f, VibratoSemitones = 0.5f })),
        new(SoundCue.BalloonPump, World, 3, 0.8f, () => new SoundRecipe()
            .Add(Noise(0.26f, 0.4f, lowPass: 1600f, highPass: 200f, fall: 1f, attack: 0.1f))
            .Add(Tone(Waveform.Sine, 200f, 0.24f, 0.2f, toHz: 270f, fall: 1f, attack: 0.08f))),
    ];

    /// <summary>A quick rising run of notes, each a bright triangle with a buzz under it.</summary>
    private static IEnumerable<SoundLayer> Fanfare(string[] notes, float step)
    {
        // Runs lazily, as the caller enumerates the layers. Notes play in array order, so the run
        // rises only if the names do; an empty array gives no layers.
        for (int i = 0; i < notes.Length; i++)
        {
            // Looked up once so both layers share a pitch. "C5" is MIDI 72, three semitones above
            // A4, which gives about 523.3 Hz.
            float hz = Notes.Hz(notes[i]);
            // Each note lasts 1.2 steps, so it overlaps the next by a fifth of a step. With
            // LevelComplete's 0.12 step, notes start at 0, 0.12 and 0.24 and last 0.144 s. Its
            // closing chord starts at 0.36, which is 3 × 0.12 written by hand, so changing the
            // step or the number of notes means moving those starts too.
            yield return Tone(Waveform.Triangle, hz, step * 1.2f, 0.4f, start: i * step, fall: 1f);
            // Same pitch, start and length as the triangle at a fifth of its volume, so the two
            // are heard as one note; the low pass dulls the square's upper harmonics.
            yield return Tone(Waveform.Square, hz, step * 1.2f, 0.08f, start: i * step, fall: 1f, lowPass: 2500f);
        }
    }
}
