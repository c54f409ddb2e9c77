using System.Numerics;

namespace Engine;

/// <summary>One touch or mouse contact as seen this frame. Positions are window pixels, origin top-left, y down.</summary>
public struct Touch
{
    public int Id;
    public Vector2 Position;
    public Vector2 Delta;
    public TouchPhase Phase;
}

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>What a platform reports about its pointers at the start of a frame.</summary>
public interface IPointerSource
{
    /// <summary>Writes the contacts that are down now into <paramref name="contacts"/> (id and position).</summary>
    void Sample(List<(int Id, Vector2 Position)> contacts, out Vector2 mousePosition, Span<bool> mouseButtons);
}

/// <summary>Keys the game and its debug tools read.</summary>
public enum Key
{
    None, Space, Escape, Enter, Tab, Backspace, Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, LeftShift, LeftControl,
}

/// <summary>What a platform reports about its keyboard.</summary>
public interface IKeyboardSource
{
    bool IsDown(Key key);
}

/// <summary>
/// Pointer and keyboard state of one frame, sampled once at the frame's start. Mouse button 0 is also
/// pointer 0 when no touch is down, so game code reads mouse and finger the same way.
/// </summary>
public sealed class PointerInput
{
    public const int MouseButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<(int Id, Vector2 Position)> _sampled = new(10);
    private readonly List<Touch> _touches = new(10);
    private readonly List<Touch> _previous = new(10);
    private readonly bool[] _mouseDown = new bool[MouseButtonCount];
    private readonly bool[] _mouseWasDown = new bool[MouseButtonCount];
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysWereDown = new bool[KeyCount];

    public IPointerSource? Source { get; set; }

    public IKeyboardSource? Keyboard { get; set; }

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetMouseButton(int button) => button is >= 0 and < MouseButtonCount && _mouseDown[button];

    public bool GetMouseButtonDown(int button) => button is >= 0 and < MouseButtonCount && _mouseDown[button] && !_mouseWasDown[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < MouseButtonCount && !_mouseDown[button] && _mouseWasDown[button];

    public bool GetKey(Key key) => _keysDown[(int)key];

    public bool GetKeyDown(Key key) => _keysDown[(int)key] && !_keysWereDown[(int)key];

    public bool GetKeyUp(Key key) => !_keysDown[(int)key] && _keysWereDown[(int)key];

    /// <summary>Samples the sources; called by the engine at the start of each frame.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_mouseDown, _mouseWasDown, MouseButtonCount);
        Array.Copy(_keysDown, _keysWereDown, KeyCount);
        _previous.Clear();
        foreach (var t in _touches) if (t.Phase != TouchPhase.Ended) _previous.Add(t);
        _touches.Clear();
        _sampled.Clear();

        Vector2 mouse = MousePosition;
        Span<bool> buttons = stackalloc bool[MouseButtonCount];
        Source?.Sample(_sampled, out mouse, buttons);
        MouseDelta = mouse - MousePosition;
        MousePosition = mouse;
        for (int b = 0; b < MouseButtonCount; b++) _mouseDown[b] = buttons[b];
        if (Keyboard != null)
            for (int k = 1; k < KeyCount; k++) _keysDown[k] = Keyboard.IsDown((Key)k);

        foreach (var (id, position) in _sampled)
        {
            int before = IndexOf(_previous, id);
            if (before < 0) _touches.Add(new Touch { Id = id, Position = position, Phase = TouchPhase.Began });
            else
            {
                var delta = position - _previous[before].Position;
                _touches.Add(new Touch { Id = id, Position = position, Delta = delta, Phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved });
            }
        }
        foreach (var old in _previous)
            if (IndexOf(_sampled, old.Id) < 0)
                _touches.Add(new Touch { Id = old.Id, Position = old.Position, Phase = TouchPhase.Ended });
    }

    private static int IndexOf(List<Touch> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].Id == id) return i;
        return -1;
    }

    private static int IndexOf(List<(int Id, Vector2 Position)> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].Id == id) return i;
        return -1;
    }
}
