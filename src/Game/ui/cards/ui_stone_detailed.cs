/*
 * Opens and closes a gem view: show turns it on, keeps the gem and plays the item's click sound
 * but fills no card, which is left to the caller; hide switches the view and its cards off.
 */
using Engine;

namespace Game;

/// <summary>The gem view holding the gem cards (the game fills index 0).</summary>
public sealed class ui_stone_detailed : Component
{
    public stone? m_stone;
    public unit_data? m_unit;
    public List<ui_stone_des> m_stone_des = new();

    protected override void OnStart() => ui_card.bind(SceneObject, () => click("close"));

    public void show(item citem)
    {
        SceneObject.SetActive(true);
        m_stone = citem.m_stone;
        if (citem.m_t_item is { } t) sys._instance?.play_sound(t.m_id, (int)e_item_status.e_item_click);
    }

    public void hide()
    {
        SceneObject.SetActive(false);
        foreach (var d in m_stone_des) d.SceneObject.SetActive(false);
    }

    public void click(string value)
    {
        if (value == "close") hide();
    }
}
