namespace Game;

/// <summary>The store build: Google (purchase offers) or TapTap (rewarded ads instead).</summary>
public enum e_platform
{
    Google = 0,
    TapTap = 1,
}
