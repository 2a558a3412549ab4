/*
 * Each region flag picks one of the unit's collider lists, and the flags are read only in OnStart,
 * so set them before it runs.
 */
using Engine;

namespace Game;

/// <summary>Gives a cloth the body colliders of the unit it hangs on, by region, when it starts.</summary>
public sealed class cloth_addcollider : Component
{
    public Cloth? m_base_cloth;
    public bool m_heards_collide, m_upper_collide, m_lower_collide, m_body_collide, m_hip_collide, m_thigh_collide, m_calf_collide;

    protected override void OnStart()
    {
        // A cloth assigned beforehand wins over the one on this object.
        m_base_cloth ??= GetComponent<Cloth>();
        // The search starts at the parent, so a root object finds no unit and adds nothing.
        var u = SceneObject.Parent?.GetComponentInParent<unit>();
        if (u == null || m_base_cloth == null) return;
        var c = m_base_cloth;
        // The flags are independent: upper and hip together make two AddColliders calls.
        if (m_heards_collide) c.AddColliders(u.m_cloth_heard_colliders);
        if (m_upper_collide) c.AddColliders(u.m_cloth_upper_colliders);
        if (m_lower_collide) c.AddColliders(u.m_cloth_lower_colliders);
        if (m_body_collide) c.AddColliders(u.m_cloth_body_colliders);
        if (m_hip_collide) c.AddColliders(u.m_cloth_hip_colliders);
        if (m_thigh_collide) c.AddColliders(u.m_cloth_thigh_colliders);
        if (m_calf_collide) c.AddColliders(u.m_cloth_calf_colliders);
    }
}
