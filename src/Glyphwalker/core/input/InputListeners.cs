using System.Numerics;

namespace Core.VirtualInput;

/// <summary>Hears presses, holds and releases of each touch; positions in screen pixels.</summary>
public interface IPointerListener
{
    void PointerDown(Vector2 position);

    void PointerStay(Vector2 position);

    void PointerUp(Vector2 position);
}

/// <summary>Hears finger drags: where the touch began and how far it has moved since.</summary>
public interface ISwipeListener
{
    void PointerDown(Vector2 initialPosition);

    void PointerStay(Vector2 initialPosition, Vector2 swipeDirection);

    void PointerUp(Vector2 initialPosition, Vector2 swipeDirection);
}

/// <summary>Hears named buttons of the keyboard dispatcher.</summary>
public interface IKeyboardListener
{
    void ButtonDown(string buttonName);

    void ValueButtonDown(string buttonName, float buttonValue);
}
