using System.Numerics;
using Engine;

namespace Game;

/// <summary>An ambush: when a unit of the hero's side walks into its trigger, a lurker (unit 10001002) springs
/// up where it lay and the marker hides.</summary>
public sealed class trigger_create_unit : Component, ITriggerReceiver
{
    public const int k_ambusher_id = 10001002;

    public void OnTriggerEnter(Collider other)
    {
        var u = other.SceneObject.GetComponent<unit>();
        if (u != null && u.m_camp == 0 && SceneObject.ActiveSelf) init();
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other) { }

    public void init()
    {
        var s = sys._instance;
        var obj = s?.create_unit(k_ambusher_id, null);
        var u = obj?.GetComponent<unit>();
        if (u != null)
        {
            obj!.SetParent(s!.m_unit_root ?? scene_manager._instance?.m_unit_root);
            var p = SceneObject.Position;
            obj.Position = new Vector3(p.X, 0, p.Z);
            u.m_camp = 1;
            u.create_hp_prg();
        }
        else Log.Error($"trigger_create_unit {SceneObject.Name}: unit {k_ambusher_id} could not be made");
        SceneObject.SetActive(false);
    }
}
