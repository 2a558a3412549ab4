namespace Game;

/// <summary>A network message record; dispatched first in, first out.</summary>
public sealed class s_net_message
{
    public string m_des = "";
    public float time;
    public byte[] m_byte = [];
}
