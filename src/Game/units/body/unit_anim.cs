using Engine;

namespace Game;

// Animation helpers: animator parameters, the legacy clip player with its random idle clips, and the floating
// name tag and health bar.
public sealed partial class unit
{
    Animation? clip_player() => m_show_obj?.GetComponent<Animation>();

    public void set_animator_float(string name, float value) => animator()?.SetFloat(name, value);
    public void set_hold_num(int num) => animator()?.SetInteger("item_num", num);
    public void set_arm_type(int id) => animator()?.SetInteger("arm_type", id);

    /// <summary>Cross-fades (queued) to a clip the clip player has, at a speed; random idles stop.</summary>
    public void play_anim(string name, float speed = 1f, float fade = 0.3f, QueueMode mode = QueueMode.CompleteOthers)
    {
        var a = clip_player();
        if (a == null || a.GetClip(name) == null) return;
        var s = a.CrossFadeQueued(name, fade, mode);
        if (s != null) s.speed = speed;
        m_play_anim = name;
        m_play_speed = speed;
        m_random_anims.Clear();
    }

    public void add_rand_anim(string name)
    {
        m_random_anims.Add(name);
        m_rand_anim_time = 5f + (float)rng.NextDouble() * 5f;
    }

    /// <summary>Copies a clip from the clip player of another template, unless a clip of that name is there.</summary>
    public void add_anim_clip(string res)
    {
        var a = clip_player();
        if (a == null) return;
        var name = game_data.get_file_name(res);
        if (a.GetClip(name) != null) return;
        var t = game_data.instance.get_template_res(res);
        if (t == null) { Log.Warn("anim_clip null :" + res); return; }
        var src = TemplateBuilder.Instantiate(World, t, null);
        try
        {
            src.SetActive(false);
            var clip = src.GetComponentInChildren<Animation>(true)?.GetClip(name);
            if (clip != null) a.AddClip(clip, name);
            else Log.Warn("anim_clip null :" + res);
        }
        finally { World.DestroyImmediate(src); }
    }

    void random_anim(float dt)
    {
        if (m_random_anims.Count == 0) return;
        if (m_rand_anim_time > 0)
        {
            m_rand_anim_time -= dt;
            if (m_rand_anim_time > 0) return;
            m_rand_anim_time = 0;
        }
        var a = clip_player();
        var pick = m_random_anims[rng.Next(m_random_anims.Count)];
        if (a == null || a.GetClip(pick) == null || m_play_anim.Length == 0 || a.GetClip(m_play_anim) == null) return;
        a.CrossFade(pick, 0.3f);
        var back = a.CrossFadeQueued(m_play_anim, 0.3f, QueueMode.CompleteOthers);
        if (back != null) back.speed = m_play_speed;
        m_rand_anim_time = 5f + (float)rng.NextDouble() * 5f;
    }

    // ---------------- floating widgets ----------------

    public void create_name_tag()
    {
        var tag = make_bar("ui/ui_name_tag");
        if (tag == null) return;
        if (m_show_name != null && !m_show_name.IsDestroyed) World.Destroy(m_show_name);
        m_show_name = tag;
    }

    /// <summary>Shows the small health bar, making it the first time.</summary>
    public void create_hp_prg()
    {
        if (m_mini_hp_pro != null && !m_mini_hp_pro.IsDestroyed)
        {
            m_mini_hp_pro.SetActive(true);
            return;
        }
        m_mini_hp_pro = make_bar("ui/prg_0");
        m_mini_hp_pro?.SetActive(true);
    }

    /// <summary>A floating widget: under the UI root's "prg_root" when there is one, else (a world-space label)
    /// over the unit's name point; its bar component is told the unit and the cameras.</summary>
    SceneObject? make_bar(string res)
    {
        var t = game_data.instance.get_template_res(res);
        if (t == null) return null;
        var s = sys._instance;
        var holder = s?.m_ui_root?.Find("prg_root");
        var o = TemplateBuilder.Instantiate(World, t, holder ?? m_name_height_obj ?? SceneObject);
        o.LocalPosition = System.Numerics.Vector3.Zero;
        o.LocalScale = System.Numerics.Vector3.One;
        var list = new List<IUnitBar>();
        o.GetComponentsInChildren(list, true);
        foreach (var b in list) b.init(this, s?.m_ui_root?.RectTransform, s?.m_ui_cam, s?.m_player_cam?.m_cam);
        return o;
    }
}
