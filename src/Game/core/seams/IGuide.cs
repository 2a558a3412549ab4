namespace Game;

/// <summary>The guide popup: shows the guide of a name; its button runs the action.</summary>
public interface IGuide
{
    void show(string name, Action on_click);
}
