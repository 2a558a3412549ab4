using Engine;
using Engine.UI;

namespace Game;

/// <summary>A floating widget over a unit (the name tag, the small health bar): told its unit, the UI root's
/// rectangle and the two cameras when it is made.</summary>
public interface IUnitBar
{
    void init(unit target, RectTransform? canvas, Camera? ui_cam, Camera? main_cam);
}
