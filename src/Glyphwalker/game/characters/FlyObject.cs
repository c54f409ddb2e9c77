using Engine;

/// <summary>
/// A projectile in flight (spell balls, arrows, thrown things). Targets only need to know that one
/// struck them; the flight itself comes with the projectiles.
/// </summary>
public partial class FlyObject : Component { }
