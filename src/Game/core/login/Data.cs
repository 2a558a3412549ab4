namespace Game;

/// <summary>The data record of an identity-check reply; the client reads the status and the birth date.</summary>
public sealed class Data
{
    public int status;
    public string birth = "";
    public string pi = "";
    public int errorCode;
    public string errorMsg = "";
}
