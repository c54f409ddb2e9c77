namespace Core.Messenger;

/// <summary>Marks a message record; its class is its topic on the bus.</summary>
public interface IMessage { }
