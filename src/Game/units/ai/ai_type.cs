namespace Game;

/// <summary>How an AI unit behaves when no enemy is in range (stored as int in the maps).</summary>
public enum ai_type
{
    defense = 0,
    charge = 1,
    patrol = 2,
    hunter = 3,
}
