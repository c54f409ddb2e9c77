namespace Core.Messenger;

/// <summary>Receives every message of topic T while subscribed; implement once per topic.</summary>
public interface IMessageListener<T>
{
    void OnMessage(T message);
}
