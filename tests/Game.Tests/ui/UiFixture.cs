using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The booted game in the town with its hero: what the icon, card and popup tests stand on.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly TestWorld tw;
    public readonly sys s;
    public readonly player p;
    public readonly SceneObject root;
    public readonly List<string> posted = new();

    public UiFixture(bool town = true)
    {
        tw = new TestWorld(boot: true);
        Assert.True(tw.StepUntil(() => tw.World.Find("login") != null, 300) >= 0);
        s = sys._instance!;
        p = (player)s.m_player!;
        root = s.m_ui_root!;
        cmessage_center._instance!.add_handle(new recorder(posted));
        if (!town) return;
        // in through the start button, as a player comes: the town, the hero and the play screen
        Assert.True(tw.StepUntil(() => root.Find("ui_login/start_game")?.ActiveInHierarchy == true && !root.Find("loading")!.ActiveSelf, 900) >= 0);
        Click(root.Find("ui_login/start_game")!);
        Assert.True(tw.StepUntil(() => s.get_hero() != null && root.Find("main_gui")!.ActiveInHierarchy && !root.Find("loading")!.ActiveSelf, 900) >= 0);
        tw.Step(3);
    }

    public void Dispose() => tw.Dispose();

    sealed class recorder(List<string> list) : IMessage
    {
        public void message(s_message m) => list.Add(m.m_type);
        public void net_message(s_net_message m) { }
    }

    public ui_icon_manager icons => ui_icon_manager._instance!;
    public unit_data hero => s.get_hero()!.m_data!;

    // texts from the language tables carry no-break spaces
    public static string Plain(string t) => t.Replace('\u00a0', ' ');
    public static string TextOf(SceneObject o) => Plain(o.GetComponent<Text>()!.text);
    public static void Click(SceneObject o) => o.GetComponent<Button>()!.onClick.Invoke(o);

    public List<string> Toasts() => root.Find("ui_tips/root")!.Children.Where(t => !t.IsDestroyed)
        .Select(t => Plain(t.Find("back/text")!.GetComponent<Text>()!.text)).ToList();

    /// <summary>Fills the bag to its last place with equipment (one place each).</summary>
    public void FillBag()
    {
        int id = ItemOfType(e_item_type.e_item_equip);
        while (!p.is_bag_full()) hero.m_items.Add(Item(id));
    }

    /// <summary>Records the drops the cards make (the drop keeper of the loot is not needed here).</summary>
    public sealed class drops : IItemManager
    {
        public readonly List<(System.Numerics.Vector3 at, object item)> m_dropped = new();
        public int drop_item(int drop_id) => 0;
        public object? drop_res(int item_id, float value) => null;
        public int ore_kind(object item) => 0;
        public void create_drop(System.Numerics.Vector3 position, object item, bool check_pos) => m_dropped.Add((position, item));
    }

    public static item Item(int id, int num = 1)
    {
        var it = item.create(id, true)!;
        it.m_num = num;
        return it;
    }

    /// <summary>The first item row of a type (and slot for equipment).</summary>
    public static int ItemOfType(e_item_type type, int quality = 0) =>
        game_data.instance.m_items.Values.First(r => r.m_type == (int)type && (quality == 0 || r.m_quality == quality)).m_id;
}
