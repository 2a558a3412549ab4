namespace Game;

/// <summary>A reply of the identity-check server: its status and the data record.</summary>
public sealed class ServerMessage
{
    public int status;
    public Data? data;
}
