namespace Game;

/// <summary>The text column in use; also the index into a text entry's languages.</summary>
public enum e_language
{
    Simplified = 0,
    English = 1,
    Tranditional = 2,
}
