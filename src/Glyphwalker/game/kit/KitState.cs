/// <summary>The in-house kit's state for one game (see <see cref="GameSession.Kit"/>).</summary>
public sealed class KitState
{
}
