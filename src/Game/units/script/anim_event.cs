using Engine;

namespace Game;

/// <summary>Sits beside a model's animator and passes its clip events to the unit's event steps.</summary>
public sealed class anim_event : Component, IAnimationEventReceiver
{
    public unit? m_unit;

    // a model template that does not name its unit relays to the unit it sits under
    protected override void OnStart() => m_unit ??= SceneObject.GetComponentInParent<unit>();

    public void input_event(string key) => m_unit?.action_event(key);

    public void WeaponSwitch() { }

    public void Hit() { }

    public void OnAnimationEvent(AnimationEvent e, AnimationState state)
    {
        switch (e.functionName)
        {
            case "input_event": input_event(e.stringParameter); break;
            case "WeaponSwitch": WeaponSwitch(); break;
            case "Hit": Hit(); break;
        }
    }
}
