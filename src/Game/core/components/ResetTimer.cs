using Engine;

namespace Game;

/// <summary>An animator state behaviour: counts the seconds spent in its state into a float parameter,
/// and puts it back to 0 when the state is left.</summary>
public sealed class ResetTimer : AnimatorStateBehaviour
{
    public string timerName = "";
    public float time;

    public override void OnStateUpdate(Animator animator, float dt)
    {
        time += dt;
        animator.SetFloat(timerName, time);
    }

    public override void OnStateExit(Animator animator)
    {
        time = 0;
        animator.SetFloat(timerName, 0);
    }
}
