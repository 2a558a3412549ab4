using Engine;

namespace Game;

/// <summary>The grocer's fixed shop: every shop row with its limit per visit to town. The count of the visit is
/// the panel's own and starts again when the hero enters a dungeon (and on a restart: it is not saved).</summary>
public sealed class ui_shop : Component, IMessage
{
    public const int k_keeper_id = 300140104;
    public readonly Dictionary<int, int> m_shop_record = new();
    shop_rows? m_rows;

    public shop_rows rows => m_rows ??= new shop_rows(SceneObject, () => m_shop_record);

    protected override void OnStart()
    {
        cmessage_center._instance?.add_handle(this);
        ui_card.bind(SceneObject.Find("frame/close"), close);
    }

    protected override void OnEnable() => Init();

    protected override void OnDestroy() => cmessage_center._instance?.remove_handle(this);

    public void Init() => rows.rebuild(game_data.instance.m_shop);

    public void close()
    {
        shop_rules.keeper_close_act(k_keeper_id);
        (sys._instance?.m_player as player)?.save();
        sys._instance?.m_ui_manager?.hide();
        game_links.play_sound(37);
    }

    public void message(s_message message)
    {
        if (message.m_type == "enter_dungeon") m_shop_record.Clear();
    }

    public void net_message(s_net_message message) { }
}
