/*
 * Swaps the world's lighting for this object's own and puts it back afterwards. Enabling switches
 * off outside lights, remembering them in m_lights, then saves and overrides ambient colour and
 * fog; disabling undoes this from the saved fields.
 */
using Engine;

namespace Game;

/// <summary>While enabled, the scene's own lighting replaces the lights of layer 0 and the fog.</summary>
public sealed class scene_lighting : Component
{
    public Color m_ambient_light = new(0.5f, 0.5f, 0.55f);
    public float m_ambient_Intensity = 1f;
    public Color m_old_ambient_light;
    public float m_old_ambient_Intensity;
    public bool m_fog;
    public readonly List<Light> m_lights = new();

    protected override void OnEnable()
    {
        var found = new List<Light>();
        World.FindComponents(found);
        // Lights on this object or beneath it are left out, so the scene's own stay lit. Lights
        // already inactive are left out too, so OnDisable won't switch them on.
        foreach (var kind in new[] { LightKind.Directional, LightKind.Point })
            foreach (var l in found)
                if (l.kind == kind && l.SceneObject.Layer == 0 && l.SceneObject.ActiveInHierarchy && !l.SceneObject.IsDescendantOf(SceneObject) && l.SceneObject != SceneObject)
                    m_lights.Add(l);
        foreach (var l in m_lights) l.SceneObject.SetActive(false);
        m_old_ambient_light = World.Lighting.Ambient;
        m_old_ambient_Intensity = m_ambient_Intensity;
        World.Lighting.Ambient = m_ambient_light;
        m_fog = World.Lighting.Fog;
        World.Lighting.Fog = false;
    }

    protected override void OnDisable()
    {
        // A remembered light may have been destroyed meanwhile, so it is checked before use.
        foreach (var l in m_lights) if (!l.IsDestroyed && !l.SceneObject.IsDestroyed) l.SceneObject.SetActive(true);
        World.Lighting.Ambient = m_old_ambient_light;
        World.Lighting.Fog = m_fog;
        m_lights.Clear();
    }
}
