namespace Game;

/// <summary>A bus handler: receives every dispatched message and acts on the types it knows.</summary>
public interface IMessage
{
    void message(s_message message);
    void net_message(s_net_message message);
}
