using Core.GlobalManager;
using Engine;
using Game.Data;

/// <summary>
/// How far the connect-the-dots picture has got: the index of the stroke to draw next, kept in the
/// save so the picture grows over levels and over runs. A saved value that is not a stroke index is
/// reported and the picture starts again; nothing else in the save is touched. A game started at a
/// chosen level keeps its progress in memory, and so does the picture.
/// </summary>
public static class ConnectDotsProgress
{
    public const string KEY = "ConnectDotsStroke";

    public static int Read(GameEngine engine)
    {
        var memory = GameSession.Of(engine).FinalePicture;
        if (InMemory(engine)) return memory.Stroke ??= StoredOrZero(engine);
        return StoredOrZero(engine);
    }

    public static void Write(GameEngine engine, int stroke)
    {
        stroke = Math.Max(0, stroke);
        if (InMemory(engine)) GameSession.Of(engine).FinalePicture.Stroke = stroke;
        else engine.Store.SetInt(KEY, stroke);
    }

    private static int StoredOrZero(GameEngine engine)
    {
        var store = engine.Store;
        if (!store.HasKey(KEY)) return 0;
        int stroke = store.GetInt(KEY, int.MinValue);
        if (stroke >= 0) return stroke;
        engine.Log.Warning("Saved picture progress under " + KEY + " is not a stroke number; the picture starts again from its first stroke");
        if (!InMemory(engine)) store.SetInt(KEY, 0);
        return 0;
    }

    private static bool InMemory(GameEngine engine) =>
        GameSession.Of(engine).Core.Running && GlobalManager.GetModule<DataModule>()?.levelsData is { KeepsProgressInMemory: true };

    /// <summary>The picture's progress of a game that does not save it.</summary>
    public sealed class Memory
    {
        public int? Stroke { get; set; }
    }
}
