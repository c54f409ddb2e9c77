using Core.Messenger;

namespace Game.CoinsDrop.Messages
{
    /// <summary>A flying coin reached the counter; the counter adds its worth.</summary>
    public sealed class CoinCollectedMessage : IMessage
    {
        public int CoinValue;

        public CoinCollectedMessage() { }

        public CoinCollectedMessage(int coinValue) { CoinValue = coinValue; }
    }
}
