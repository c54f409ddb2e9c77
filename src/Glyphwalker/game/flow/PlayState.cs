/// <summary>The state of play for one game (see <see cref="GameSession.Play"/>).</summary>
public sealed class PlayState
{
}
