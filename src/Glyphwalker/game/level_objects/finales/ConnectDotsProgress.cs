using Engine;

/// <summary>
/// How far the connect-the-dots picture has got: the index of the stroke to draw next, kept in the
/// save so the picture grows over levels and over runs. A saved value that is not a stroke index is
/// reported and the picture starts again; nothing else in the save is touched.
/// </summary>
public static class ConnectDotsProgress
{
    public const string KEY = "ConnectDotsStroke";

    public static int Read(GameEngine engine)
    {
        var store = engine.Store;
        if (!store.HasKey(KEY)) return 0;
        int stroke = store.GetInt(KEY, int.MinValue);
        if (stroke >= 0) return stroke;
        engine.Log.Warning("Saved picture progress under " + KEY + " is not a stroke number; the picture starts again from its first stroke");
        store.SetInt(KEY, 0);
        return 0;
    }

    public static void Write(GameEngine engine, int stroke) => engine.Store.SetInt(KEY, Math.Max(0, stroke));
}
