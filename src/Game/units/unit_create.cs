using Engine;

namespace Game;

/// <summary>A spawn point: creates one unit of a table id (once), places it, and wakes it after a delay, on a
/// trigger or by a scene event. The map's unit files fill it. A spawn point whose unit cannot be made (no
/// such row, no template) says so once and stays inert.</summary>
public sealed class unit_create : Component
{
    public int m_id;
    public int m_camp = 1;
    public bool m_auto_create = true;
    /// <summary>Seconds until the new unit activates itself; 0 or less never.</summary>
    public float m_auto_activate = 0.1f;
    public bool m_random_angle = true;
    public string m_create_aciton = "idle";
    public string m_activate_aciton = "idle";
    public string m_guard_name = "";
    public List<string> m_guard_names = new();
    /// <summary>Spawn points handed to the new unit's interactable: the units that guard it.</summary>
    public List<unit_create> m_guards = new();
    /// <summary>The created unit's object.</summary>
    public SceneObject? m_unit;
    public int m_group;

    /// <summary>Creation was tried and nothing came of it.</summary>
    bool m_failed;

    protected override void OnStart()
    {
        if (m_auto_create) create();
    }

    /// <summary>The created unit while it exists.</summary>
    public unit? get_unit() => m_unit != null && !m_unit.IsDestroyed ? m_unit.GetComponent<unit>() : null;

    /// <summary>Makes the unit once and places it inactive; nothing when it exists or could not be made.</summary>
    public void create()
    {
        if (m_failed || (m_unit != null && !m_unit.IsDestroyed)) return;
        var s = sys._instance;
        var obj = s?.create_unit(m_id, null);
        var u = obj?.GetComponent<unit>();
        if (u == null)
        {
            m_failed = true;
            Log.Error($"unit_create {SceneObject.Name}: unit {m_id} could not be made; this spawn point stays empty");
            return;
        }
        m_unit = obj!;
        obj!.SetParent(s!.m_unit_root ?? scene_manager._instance?.m_unit_root);
        obj.Position = SceneObject.Position;
        obj.Rotation = m_random_angle ? ValueParser.Euler(0, World.Services.Random.Next(360), 0) : SceneObject.Rotation;

        u.m_activate = false;
        if (m_auto_activate > 0) Invoke(nameof(auto_activate), m_auto_activate, auto_activate);

        u.create_hp_prg();
        u.m_camp = m_camp;
        u.load_xml();
        u.m_group = m_group;
        if (m_guards.Count > 0 && obj.GetComponent<unit_interact>() is { } interact)
            foreach (var g in m_guards)
                if (!interact.m_guards.Contains(g)) interact.m_guards.Add(g);

        if (m_create_aciton.Length > 0)
        {
            u.action(m_create_aciton);
            var model = u.m_unit_show ?? u;
            var animator = (model.m_show_obj ?? model.SceneObject).GetComponent<Animator>();
            if (animator != null && animator.HasState(m_create_aciton)) animator.Play(m_create_aciton);
        }
    }

    /// <summary>Wakes the unit (a trigger or a scene event): it takes part in play and runs its activate action.
    /// A unit whose spawn point never activates it by itself would otherwise stay out of play for good.</summary>
    public void activate()
    {
        var u = get_unit();
        if (u == null) return;
        u.m_activate = true;
        if (m_activate_aciton.Length > 0) u.action(m_activate_aciton);
    }

    /// <summary>The delayed wake-up after creation.</summary>
    public void auto_activate() => activate();
}
