using System.Numerics;

namespace Engine;

/// <summary>
/// A pointer driven by code, for tests and the autoplay bot: press, move and release over frames as a
/// finger or the left mouse button would. Contact 0 is the mouse; other ids are extra fingers.
/// </summary>
public sealed class SimulatedPointer : IPointerSource, IKeyboardSource
{
    private readonly Dictionary<int, Vector2> _down = new();
    private readonly HashSet<Key> _keys = new();
    private readonly bool[] _buttons = new bool[PointerInput.MouseButtonCount];
    private Vector2 _mouse;

    public Vector2 Position => _mouse;

    public bool IsPressed => _down.ContainsKey(0);

    public void Press(Vector2 position, int id = 0)
    {
        _down[id] = position;
        if (id == 0) { _mouse = position; _buttons[0] = true; }
    }

    public void MoveTo(Vector2 position, int id = 0)
    {
        if (_down.ContainsKey(id)) _down[id] = position;
        if (id == 0) _mouse = position;
    }

    public void Release(int id = 0)
    {
        _down.Remove(id);
        if (id == 0) _buttons[0] = false;
    }

    /// <summary>Holds or releases a mouse button other than the primary one (1 right, 2 middle).</summary>
    public void SetMouseButton(int button, bool down) => _buttons[button] = down;

    public void SetKey(Key key, bool down)
    {
        if (down) _keys.Add(key); else _keys.Remove(key);
    }

    public void Sample(List<(int Id, Vector2 Position)> contacts, out Vector2 mousePosition, Span<bool> mouseButtons)
    {
        foreach (var pair in _down) contacts.Add((pair.Key, pair.Value));
        mousePosition = _mouse;
        for (int b = 0; b < mouseButtons.Length && b < _buttons.Length; b++) mouseButtons[b] = _buttons[b];
    }

    public bool IsDown(Key key) => _keys.Contains(key);
}
