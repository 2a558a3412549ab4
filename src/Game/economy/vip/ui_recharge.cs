using Engine;

namespace Game;

/// <summary>The recharge panel around the VIP page; its close button leaves it and saves.</summary>
public sealed class ui_recharge : Component
{
    protected override void OnStart() => ui_card.bind(SceneObject.Find("ui_vip/close"), close);

    public void close()
    {
        sys._instance?.m_ui_manager?.hide();
        (sys._instance?.m_player as player)?.save();
        game_links.play_sound(67);
    }

    /// <summary>Shows one of the panel's children by name.</summary>
    public void show_detailed(string name) => SceneObject.Find(name)?.SetActive(true);
}
