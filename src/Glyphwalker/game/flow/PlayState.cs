/// <summary>
/// The state of play for one game (see <see cref="GameSession.Play"/>): the switches the screens copy
/// in from the settings, the level in play and its template table, and what the screens hand on to
/// each other. A new game starts from these initial values.
/// </summary>
public sealed class PlayState
{
    public bool IsOnHaptic { get; set; }

    /// <summary>How rune queues are shown (see <see cref="RunesDisplayMode"/>).</summary>
    public int ShowRunesMode { get; set; }

    public bool IsOnDrawPanelOverlay { get; set; }

    public bool IsHostagesEnabled { get; set; } = true;

    /// <summary>The level instance in play, or null before one is built and after teardown.</summary>
    public Level? CurrentLevel { get; set; }

    /// <summary>The level's template registry; set when the level registers it.</summary>
    public PrefabsModule? Prefabs { get; set; }

    /// <summary>The level's coin bursts made live for its drops; null before a level has made them.</summary>
    public Game.CoinsDrop.CoinBurstPool? CoinBursts { get; set; }

    /// <summary>The reward kind of the last chest opened, for the level-complete screen and the stairway boss.</summary>
    public Chest.ChestRewardType RewardType { get; set; }

    /// <summary>Whether the developer screen switched the demo hand on.</summary>
    public bool IsOnTutorHand { get; set; }
}
