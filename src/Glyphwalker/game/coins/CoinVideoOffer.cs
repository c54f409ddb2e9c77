using Engine;
using Game.MainMenu;

namespace Game.CoinsDrop.Display;

/// <summary>Gives a card's coin reward once its video has been watched; nothing when it was not.</summary>
public sealed class CoinVideoOffer : Component
{
    public RewardedVideoButton? video;
    public CoinReward? reward;
    public string placement = "";

    protected override void Awake()
    {
        var button = video;
        button?.SetRewardedListener(placement, () => button.ShowRewarded(watched =>
        {
            if (watched && reward.IsAlive()) reward!.GiveRewardWithAnimation();
        }));
    }
}
