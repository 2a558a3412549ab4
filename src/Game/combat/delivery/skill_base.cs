using Engine;

namespace Game;

/// <summary>Common part of the delivery objects (areas, arrows, shells): the skill they carry and whether they
/// hit only the releaser's chosen targets.</summary>
public class skill_base : Component, ISkillDelivery
{
    /// <summary>The bound skill; empty until an action step binds one.</summary>
    public skill? m_skill;
    /// <summary>Hit only the releaser's current skill targets.</summary>
    public bool search;

    public void set_skill(object? s)
    {
        if (s is skill k) m_skill = k;
    }

    /// <summary>True when nothing limits the hits, else only for the releaser's current skill targets.</summary>
    public bool has_target(unit target)
    {
        var src = m_skill?.m_release;
        if (m_skill == null || src == null || !search || src.m_skill_targets.Count == 0) return true;
        var o = target.SceneObject;
        for (int i = 0; i < src.m_skill_targets.Count; i++)
            if (src.m_skill_targets[i] == o) return true;
        return false;
    }

    /// <summary>Shows a copy of a hit effect at a point; a copy without its own timer goes after 2 s.</summary>
    protected void show_hit_effect(SceneObject? effect, System.Numerics.Vector3 pos)
    {
        if (effect == null || effect.IsDestroyed) return;
        var copy = TemplateBuilder.Clone(effect, sys._instance?.m_unit_root);
        copy.Position = pos;
        copy.SetActive(true);
        if (copy.GetComponent<destroy_time>() == null) World.Destroy(copy, 2f);
    }

    /// <summary>Plays one of the clips at a point, at most once per 0.1 s.</summary>
    protected void hit_sound(List<AudioClip> sounds, ref float last, System.Numerics.Vector3 pos)
    {
        if (sounds.Count == 0) return;
        float t = (float)Time.Time;
        if (t - last <= 0.1f) return;
        last = t;
        var clip = sounds[World.Services.Random.Next(sounds.Count)];
        // heard where the blow lands, not where the arrow or area happens to be
        if (clip != null) sys._instance?.play_sound(clip, pos);
    }
}
