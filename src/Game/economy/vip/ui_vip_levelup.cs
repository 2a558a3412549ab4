using Engine;

namespace Game;

/// <summary>The popup of a risen VIP level: the level before and the level now.</summary>
public sealed class ui_vip_levelup : Component
{
    protected override void OnStart() => ui_card.bind(SceneObject.Find("frame/ok"), () => SceneObject.SetActive(false));

    public void init(int pre, int now)
    {
        ui_card.set_text(SceneObject.Find("frame/pre/Text"), "VIP" + pre);
        ui_card.set_text(SceneObject.Find("frame/now/Text"), "VIP" + now);
        ui_card.bind(SceneObject.Find("frame/ok"), () => SceneObject.SetActive(false));
        SceneObject.SetActive(true);
    }
}
