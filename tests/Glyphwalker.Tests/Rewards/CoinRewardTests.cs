using Core.Menu;
using Core.Messenger;
using Engine;
using Engine.UI;
using Game.CoinsDrop.Display;
using Game.CoinsDrop.Messages;
using Game.MainMenu;
using Glyphwalker.Content.Screens;
using Glyphwalker.Tests.Screens;

namespace Glyphwalker.Tests.Rewards;

/// <summary>The coin counter over a real level's screens, and a reward card with its video button.</summary>
public sealed class CoinRewardTests : ScreensWorld
{
    private CoinDisplayLayout CounterScreen => Layout<CoinDisplayLayout>(Layouts.COINS_DISPLAY_LAYOUT);

    private CoinDisplay Counter => CounterScreen._coinDisplay!;

    private (CoinReward Reward, RewardedVideoButton Video) AddRewardCard(int coins)
    {
        var root = new GameObject("RewardCard");
        RectTransform.Ensure(root);
        root.AddComponent<Canvas>().SortOrder = 20;
        var card = CoinScreensBuilder.BuildRewardCard(root.Transform, Counter, coins, "test_bonus");
        Engine.Add(root);
        return card;
    }

    [Fact]
    public void The_counter_starts_hidden_on_the_saved_total_and_a_worthless_coin_leaves_it_so()
    {
        Levels.Coins = 40;
        Restart(DefaultLevels);
        Host.RunFor(0.6f);
        Assert.False(CounterScreen.GameObject.ActiveInHierarchy);
        Assert.Equal("40", Counter.CoinsCount!.Content);

        Messenger.Send(new CoinCollectedMessage(0));
        Host.RunFor(0.6f);
        Assert.False(CounterScreen.IsShown);
        Assert.False(CounterScreen.GameObject.ActiveInHierarchy);
        Assert.Equal("40", Counter.CoinsCount.Content);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void Coins_half_a_second_apart_keep_the_counter_up_until_two_real_seconds_after_the_last(float timeScale)
    {
        Levels.Coins = 7;
        Counter.UpdateCoinsDisplay();
        Engine.Time.TimeScale = timeScale;
        for (int i = 0; i < 4; i++)
        {
            Messenger.Send(new CoinCollectedMessage(3));
            Host.RunFor(0.5f);
            Assert.True(CounterScreen.IsShown);
            Assert.True(CounterScreen.GameObject.ActiveInHierarchy);
        }
        // The counter counts ahead on screen; banking is the coins' own business.
        Assert.Equal("19", Counter.CoinsCount!.Content);
        Assert.Equal(7, Levels.Coins);
        Assert.True(IsShown(CounterScreen));

        // The last coin landed 0.5 s ago: 1.4 s more and it is still up, past 2 s it fades and goes.
        Host.RunFor(1.4f);
        Assert.True(CounterScreen.IsShown);
        Host.RunFor(0.2f);
        Assert.False(CounterScreen.IsShown);
        Host.RunFor(Layouts.TRANSITION_BETWEEN_LAYOUTS + 0.1f);
        Assert.False(CounterScreen.GameObject.ActiveInHierarchy);

        // A coin during the fade-out or after brings it straight back.
        Messenger.Send(new CoinCollectedMessage(1));
        Host.RunFor(0.6f);
        Assert.True(IsShown(CounterScreen));
        Assert.Equal("20", Counter.CoinsCount.Content);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_reward_of_23_banks_at_once_after_a_second_then_the_counter_rises_by_fifths_and_settles_on_the_saved_total()
    {
        Levels.Coins = 100;
        Counter.UpdateCoinsDisplay();
        var (reward, _) = AddRewardCard(23);
        Host.Run(2);
        Assert.Equal("+23", reward.RewardText!.Content);
        var flyParent = reward.Transform.Parent!;
        int children = flyParent.Children.Count;

        reward.GiveRewardWithAnimation();
        Host.RunFor(0.95f);
        Assert.Equal(100, Levels.Coins);
        Host.RunFor(0.1f);
        Assert.Equal(123, Levels.Coins);
        Assert.Equal(123, Engine.Store.GetInt("Coins", 0));
        Assert.True(flyParent.Children.Count > children, "the coins fly from the card");

        var shown = new List<int> { Counter.CurrentCount };
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            Host.Step();
            if (Counter.CurrentCount != shown[^1]) shown.Add(Counter.CurrentCount);
        }
        Assert.Equal([100, 104, 108, 112, 116, 120, 123], shown);
        Assert.Equal("123", Counter.CoinsCount!.Content);
        Assert.Equal(children, flyParent.Children.Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_video_button_always_shows_a_ready_video_and_a_tap_grants_the_reward_at_once()
    {
        Levels.Coins = 10;
        Counter.UpdateCoinsDisplay();
        var (reward, video) = AddRewardCard(25);
        Host.Run(2);
        Assert.True(video._readyLook!.ActiveInHierarchy);
        Assert.False(video._loadingLook!.ActiveInHierarchy);
        Assert.All(video.animators.Where(a => a.IsAlive()), a => Assert.True(a.GetBool(RewardedVideoButton.animatorHashIsLoad)));

        bool? granted = null;
        video.ShowRewarded(watched => granted = watched);
        Assert.True(granted);

        Tap(video);
        Host.RunFor(CoinReward.StartDelay + 0.1f);
        Assert.Equal(35, Levels.Coins);
        Host.RunFor(2.5f);
        Assert.Equal("35", Counter.CoinsCount!.Content);
        Assert.Empty(Errors);
        _ = reward;
    }
}
