/*
 * Keeps a list of boss units and points one shared ui_hp_prg at the chosen target. message fills
 * m_boss and starts the update_show timer; update_show drops destroyed bosses, picks the target
 * and switches the bar, and stops the timer once the list is empty, so the next boss message
 * starts it again. The health itself is drawn by ui_hp_prg from the m_unit set here.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>The boss bar: collects every boss made ("create_unit" of rank 3) and every 0.1 s follows the nearest
/// one closer than 20 to the hero; a boss that walks away keeps the bar until another comes nearer.</summary>
public sealed class ui_boss_hp : Component, IMessage
{
    public readonly List<unit> m_boss = new();
    public ui_hp_prg? m_ui_hp_rpg;
    public unit? m_target_boss;

    public const float k_range = 20f;

    protected override void OnCreate()
    {
        m_ui_hp_rpg ??= SceneObject.Find("hp")?.GetComponent<ui_hp_prg>();
    }

    protected override void OnStart()
    {
        cmessage_center._instance?.add_handle(this);
        if (m_boss.Count == 0) bar()?.SetActive(false);
    }

    protected override void OnDestroy() => cmessage_center._instance?.remove_handle(this);

    SceneObject? bar() => m_ui_hp_rpg?.SceneObject;

    public void message(s_message message)
    {
        if (message.m_type != "create_unit" || message.m_object.Count == 0) return;
        var u = message.m_object[0] switch { unit x => x, SceneObject o => o.GetComponent<unit>(), _ => null };
        if (u?.m_data?.m_t_unit?.m_rank != e_unit_rank.boss) return;
        if (!m_boss.Contains(u)) m_boss.Add(u);
        if (!IsInvoking("update_show")) InvokeRepeating("update_show", 0f, 0.1f, update_show);
    }

    public void net_message(s_net_message message) { }

    public void update_show()
    {
        var hero = sys._instance?.get_hero();
        float best = k_range;
        // Backwards, so that RemoveAt does not shift an unchecked entry past the index.
        for (int i = m_boss.Count - 1; i >= 0; i--)
            if (m_boss[i] == null || m_boss[i].IsDestroyed) m_boss.RemoveAt(i);
        if (hero != null)
            foreach (var b in m_boss)
            {
                float d = b.unit_dis(hero.SceneObject);
                // With bosses at 12 and 7 the second wins; at exactly 20 none is taken and the
                // former target stays.
                if (d < best) { best = d; m_target_boss = b; }
            }
        if (m_boss.Count == 0)
        {
            m_target_boss = null;
            bar()?.SetActive(false);
            CancelInvoke();
            return;
        }
        var hp = m_ui_hp_rpg;
        // An unchanged target ends here, or the punch below would restart every 0.1 s.
        if (hp == null || m_target_boss == hp.m_unit) return;
        hp.m_unit = m_target_boss;
        // No normal health equals -1, so ui_hp_prg redraws on its next frame with a unit.
        hp.m_hp = hp.m_max_hp = -1;
        if (m_target_boss == null) { bar()?.SetActive(false); return; }
        var name = hp.SceneObject.Find("name")?.GetComponent<Text>();
        if (name != null) name.text = m_target_boss.m_data?.m_t_unit?.m_name ?? "";
        var o = hp.SceneObject;
        o.SetActive(true);
        o.LocalScale = Vector3.One;
        o.KillTweens();
        o.TweenPunchScale(new Vector3(0.1f), 0.3f, 10, 1);
    }
}
