using Engine;
using Engine.UI;

namespace Game;

// Desktop keys of the play screen, each doing what its button does: E the pick prompt (in the build layout, when
// nothing is offered, the job button shown), 1 to 3 the skill buttons, 4 to 6 the quick-bar slots, B the
// fight/build switch. They act only while the HUD is the screen in front (a panel
// over it deactivates it) and no text field has the keyboard. Escape is the panel manager's.
public sealed partial class main_gui
{
    public const Key k_pick_key = Key.E;
    public const Key k_switch_key = Key.B;
    public static readonly Key[] k_skill_keys = [Key.D1, Key.D2, Key.D3];
    public static readonly Key[] k_quick_keys = [Key.D4, Key.D5, Key.D6];
    /// <summary>Keys of the menu buttons (I the bag, K the skill books, J the missions): a key presses its button
    /// when the button is shown.</summary>
    public static readonly (Key key, string button)[] k_menu_keys = [(Key.I, "0/bag"), (Key.K, "0/skill_book"), (Key.J, "0/mission")];

    protected override void OnFrame(float dt)
    {
        var input = World.Services.Input;
        // the quit question or a popup stands in front of the play screen: nothing behind it answers the keys
        bool asking = panels?.blocks_play() == true;
        if (m_unit_player != null) m_unit_player.m_keys_off = asking;
        if (asking || !input.AnyKey || World.Ui.Focused != null) return;
        if (input.GetKeyDown(k_pick_key))
        {
            if (m_pick?.ActiveInHierarchy == true) pick();
            else if (is_build_layout) press_job();
        }
        if (input.GetKeyDown(k_switch_key)) switch_layout();
        for (int i = 0; i < 3; i++)
        {
            if (input.GetKeyDown(k_skill_keys[i]) && find("fight")?.ActiveSelf != false)
            {
                var sk = skill_at(i);
                if (sk != null) m_unit_player?.release_skill(sk);
            }
            if (input.GetKeyDown(k_quick_keys[i])) use_quick_slot(i);
        }
        foreach (var (key, path) in k_menu_keys)
        {
            if (!input.GetKeyDown(key)) continue;
            var b = find(path);
            if (b?.ActiveInHierarchy == true && b.GetComponent<Button>() is { } button) button.onClick.Invoke(b);
        }
    }

    // a panel over the play screen hides it, and the hero stands still behind it as it does without the stick
    protected override void OnDisable()
    {
        if (m_unit_player != null) m_unit_player.m_keys_off = true;
    }

    static readonly string[] s_job_buttons = ["build/root/dig", "build/root/build", "build/root/remove"];

    /// <summary>The E key in the build layout: the one job button the cell in front allows.</summary>
    void press_job()
    {
        foreach (var path in s_job_buttons)
        {
            var b = find(path);
            if (b?.ActiveInHierarchy == true && b.GetComponent<Button>() is { interactable: true } button)
            {
                button.onClick.Invoke(b);
                return;
            }
        }
    }

    /// <summary>The B key: into the build layout as the work button does, or back to the fight layout as its close does.</summary>
    void switch_layout()
    {
        if (is_build_layout) { show_fight(); s?.play_sound(22); }
        else if (find("0/work")?.ActiveInHierarchy == true) work_switch();
    }
}
