namespace Engine;

public sealed partial class GameEngine
{
    /// <summary>This engine's physics world (created on first use): queries, gravity, the collision matrix.</summary>
    public PhysicsWorld Physics => PhysicsWorld.Of(this);
}
