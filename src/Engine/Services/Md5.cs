using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>MD5 digests as lower-case hexadecimal, two digits a byte (request signatures, not security).</summary>
public static class Md5
{
    public static string Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
