using Core.Messenger;
using Engine;

/// <summary>A bed of spikes: the stop that holds them is the end of the hero's walk.</summary>
public sealed class Spikes : Component, IPlayable
{
    public void StartPlay()
    {
        Engine?.Log.Info("Hero walked into spikes " + Name);
        Messenger.Send(new LevelFailedMessage());
    }

    public void EndPlay() { }
}
