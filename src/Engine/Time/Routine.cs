/*
 * Runs an iterator method as a routine spread over frames. Tick first works off any pending wait,
 * then Step resumes the innermost enumerator until it yields something that must be waited for.
 * Nested enumerators sit on a stack, so a parent continues only when its child has run out. IsDone
 * ends the routine, whether the body finished, threw or was stopped.
 */
using System.Collections;

namespace Engine;

/// <summary>Yield this from a routine to wait a number of seconds of game time (or real time when unscaled).</summary>
public sealed class Wait
{
    public Wait(float seconds, bool unscaled = false) { Seconds = seconds; Unscaled = unscaled; }
    public float Seconds { get; }
    public bool Unscaled { get; }
}

/// <summary>Anything a routine can wait on until it says it is done.</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}

/// <summary>A resumable routine driven once a frame on the main thread.</summary>
public sealed class Routine : IAwaitable
{
    readonly Stack<IEnumerator> m_stack = new();
    float m_wait;
    bool m_wait_unscaled;
    object? m_waiting_on;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        m_stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>
    /// A body that stops itself still runs on to its next yield, since the flag is read only
    /// between moves.
    /// </summary>
    public void Stop() => IsDone = true;

    internal void Tick(GameClock clock)
    {
        if (IsDone) return;
        if (m_wait > 0)
        {
            // A 0.1 s wait at 0.04 s frames ends on the third tick; the overshoot is dropped.
            m_wait -= m_wait_unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
            if (m_wait > 0) return;
        }
        if (m_waiting_on != null && !IsComplete(m_waiting_on)) return;
        m_waiting_on = null;
        Step();
    }

    /// <summary>
    /// A failed or cancelled task also counts as completed, so the body must check the task's
    /// outcome itself.
    /// </summary>
    static bool IsComplete(object o) => o switch
    {
        Task t => t.IsCompleted,
        IAwaitable a => a.IsDone,
        _ => true,
    };

    internal void Step()
    {
        while (!IsDone)
        {
            if (m_stack.Count == 0) { IsDone = true; return; }
            var top = m_stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Owner.World.Services.Log.Error($"routine of {Owner.GetType().Name} on '{Owner.SceneObject.Path}' failed: {e}");
                IsDone = true;
                return;
            }
            if (!moved) { m_stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return; // next frame
                // A wait of zero or less costs no frame: the loop moves the body on at once.
                case Wait w: m_wait = w.Seconds; m_wait_unscaled = w.Unscaled; if (m_wait > 0) return; continue;
                case IEnumerator nested: m_stack.Push(nested); continue;
                case Task t when !t.IsCompleted: m_waiting_on = t; return;
                case Task: continue;
                case IAwaitable a when !a.IsDone: m_waiting_on = a; return;
                case IAwaitable: continue;
                default: return;
            }
        }
    }
}
