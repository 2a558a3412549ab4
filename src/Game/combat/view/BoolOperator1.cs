using Engine;

namespace Game;

/// <summary>An animator state behaviour: entering its state sets a bool parameter and clears the "combo" and
/// "roll" triggers, so a queued combo or roll does not fire after the state it belonged to.</summary>
public sealed class BoolOperator1 : AnimatorStateBehaviour
{
    public string boolName = "";
    public bool status;

    public override void OnStateEnter(Animator animator)
    {
        if (boolName.Length > 0) animator.SetBool(boolName, status);
        animator.ResetTrigger("combo");
        animator.ResetTrigger("roll");
    }
}
