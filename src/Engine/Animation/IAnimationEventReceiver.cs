namespace Engine;

/// <summary>Implemented by components that react to clip events. Every enabled receiver on the object of the
/// playing Animation or Animator gets each event when playback passes its time; receivers dispatch on
/// <see cref="AnimationEvent.functionName"/>.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent e, AnimationState state);
}
