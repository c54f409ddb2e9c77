using Core.Menu;
using Core.Messenger;
using Game.CoinsDrop.Display;
using Game.MainMenu;

namespace Glyphwalker.Tests.Screens;

/// <summary>The complete card's takings: what the level brought, and its coin reward paid into the counter exactly once.</summary>
public sealed class LevelRewardTests : ScreensWorld
{
    private LevelCompleteLayout Complete => Layout<LevelCompleteLayout>(Layouts.LEVEL_COMPLETE_LAYOUT);

    private CoinDisplayLayout CoinCounter => Layout<CoinDisplayLayout>(Layouts.COINS_DISPLAY_LAYOUT);

    private int SavedCoins => Engine.Store.GetInt("Coins", -1);

    [Fact]
    public void The_card_shows_the_levels_takings_and_counts_the_reward_into_the_counter_which_stays_up_with_the_card()
    {
        int before = Levels.Coins;
        // What the level itself banked while it was played: coin bursts and a freed pair of hostages.
        Levels.Coins += 7;
        Levels.Hostages += 2;

        Messenger.Send(new LevelCompleteMessage(23));
        Host.RunFor(0.5f);
        Assert.Equal("7", Complete._collectedText!.Content);
        Assert.Equal("+23", Complete._coinReward!.RewardText!.Content);
        Assert.Equal("+2", Complete._rescuedText!.Content);
        Assert.Equal(before + 7, Levels.Coins);

        var counter = CoinCounter._coinDisplay!;
        var shown = new List<int>();
        for (int i = 0; i < 60 * 5; i++)
        {
            Host.Step();
            if (shown.Count == 0 || shown[^1] != counter.CurrentCount) shown.Add(counter.CurrentCount);
        }

        Assert.Equal(before + 7 + 23, Levels.Coins);
        Assert.Equal(before + 7 + 23, SavedCoins);
        Assert.Equal(before + 7 + 23, counter.CurrentCount);
        // It climbed by fifths of the reward as the coins landed, not in one jump.
        Assert.True(shown.Count >= 5, "the counter jumped: " + string.Join(", ", shown));
        Assert.True(CoinCounter.IsShown && CoinCounter.GameObject.ActiveInHierarchy, "the counter left before the card");
        // The collected count stays what the level brought once the reward is in the save.
        Assert.Equal("7", Complete._collectedText.Content);
        Assert.Empty(Errors);
    }

    public static TheoryData<string, float> WaysToLeave => new()
    {
        // A second completion message on the same load, then next once the coins are in.
        { "again", 4f },
        // Next pressed before the coins have flown: the reward is still paid, once.
        { "early", 0.3f },
        // Two presses before the reload: one level on, one reward.
        { "twice", 0.3f },
    };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void The_reward_is_banked_once_however_the_card_is_left(string way, float wait)
    {
        int before = Levels.Coins;
        var next = Listen<LoadNextLevelMessage>();
        Messenger.Send(new LevelCompleteMessage(10));
        Host.RunFor(wait);
        if (way == "again")
        {
            Messenger.Send(new LevelCompleteMessage(10));
            Host.RunFor(4f);
        }
        var card = Complete;
        card.OnClickPlayNextLevel();
        if (way == "twice") card.OnClickPlayNextLevel();
        Host.Run(4);

        Assert.Single(next.Messages);
        Assert.Equal(1, Levels.UserLevel);
        Assert.Equal(before + 10, Levels.Coins);
        Assert.Equal(before + 10, SavedCoins);
        // The next level's card starts from what the save holds now, with nothing owed.
        Host.RunFor(3f);
        Assert.Equal(before + 10, Levels.Coins);
        Assert.Empty(Errors);
    }
}
