using System.Numerics;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The window's mouse, touch points and keyboard as the engine's pointer and keyboard sources. The
/// left mouse button is contact 0 (raylib reports a desktop's first touch as the mouse too); further
/// touch points, where the platform has them, are contacts 1 and up.
/// </summary>
public sealed class RaylibInput : IPointerSource, IKeyboardSource
{
    private static readonly Rl.KeyboardKey[] KeyMap = BuildKeyMap();

    public void Sample(List<(int Id, Vector2 Position)> contacts, out Vector2 mousePosition, Span<bool> mouseButtons)
    {
        mousePosition = Rl.Raylib.GetMousePosition();
        if (mouseButtons.Length > 0) mouseButtons[0] = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);
        if (mouseButtons.Length > 1) mouseButtons[1] = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Right);
        if (mouseButtons.Length > 2) mouseButtons[2] = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Middle);
        if (mouseButtons.Length > 0 && mouseButtons[0]) contacts.Add((0, mousePosition));
        int touches = Rl.Raylib.GetTouchPointCount();
        for (int i = 1; i < touches; i++) contacts.Add((Rl.Raylib.GetTouchPointId(i) + 1, Rl.Raylib.GetTouchPosition(i)));
    }

    public bool IsDown(Key key)
    {
        int index = (int)key;
        return (uint)index < (uint)KeyMap.Length && KeyMap[index] != Rl.KeyboardKey.Null && Rl.Raylib.IsKeyDown(KeyMap[index]);
    }

    /// <summary>The raylib key for an engine key (Null for none); public so a test can check every key has one.</summary>
    public static Rl.KeyboardKey ToRaylib(Key key) => (uint)key < (uint)KeyMap.Length ? KeyMap[(int)key] : Rl.KeyboardKey.Null;

    private static Rl.KeyboardKey[] BuildKeyMap()
    {
        var map = new Rl.KeyboardKey[Enum.GetValues<Key>().Length];
        map[(int)Key.Space] = Rl.KeyboardKey.Space;
        map[(int)Key.Escape] = Rl.KeyboardKey.Escape;
        map[(int)Key.Enter] = Rl.KeyboardKey.Enter;
        map[(int)Key.Tab] = Rl.KeyboardKey.Tab;
        map[(int)Key.Backspace] = Rl.KeyboardKey.Backspace;
        map[(int)Key.Left] = Rl.KeyboardKey.Left;
        map[(int)Key.Right] = Rl.KeyboardKey.Right;
        map[(int)Key.Up] = Rl.KeyboardKey.Up;
        map[(int)Key.Down] = Rl.KeyboardKey.Down;
        map[(int)Key.LeftShift] = Rl.KeyboardKey.LeftShift;
        map[(int)Key.LeftControl] = Rl.KeyboardKey.LeftControl;
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = Rl.KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Alpha0 + i] = Rl.KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = Rl.KeyboardKey.F1 + i;
        return map;
    }
}
