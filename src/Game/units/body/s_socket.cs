using System.Numerics;

namespace Game;

/// <summary>An empty child object a script adds to its unit (an <c>add_sockets</c> element): effects and parts
/// attach to it by name like to a bone.</summary>
public sealed class s_socket
{
    public string m_name = "";
    public Vector3 m_pos;
    /// <summary>From the common effect document.</summary>
    public bool m_ex;
}
