namespace Engine;

/// <summary>Something a player can feel: a phone's motor, a gamepad's rumble. Told one pulse at a time.</summary>
public interface IHapticDevice
{
    void Pulse(HapticPulse pulse);
}
