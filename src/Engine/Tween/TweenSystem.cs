namespace Engine.Tweening;

/// <summary>The world's running tweens, advanced once a frame after the components' frame. Ticking allocates
/// nothing; dead tweens are dropped as the list is walked.</summary>
public sealed class TweenSystem
{
    readonly List<Tween> m_tweens = new();
    readonly World m_world;

    internal TweenSystem(World world) { m_world = world; }

    internal Log Log => m_world.Services.Log;
    internal Random Random => m_world.Services.Random;

    /// <summary>Tweens alive (playing, paused or kept after completion).</summary>
    public int Count => m_tweens.Count;

    internal Tween Add(Tween t)
    {
        m_tweens.Add(t);
        return t;
    }

    internal void Tick(float dt, float unscaledDt)
    {
        int n = m_tweens.Count; // tweens made during the walk start next frame
        int w = 0;
        for (int r = 0; r < m_tweens.Count; r++)
        {
            var t = m_tweens[r];
            bool alive = r >= n ? t.IsActive : t.Tick(t.Unscaled ? unscaledDt : dt);
            if (alive) m_tweens[w++] = t;
        }
        m_tweens.RemoveRange(w, m_tweens.Count - w);
    }

    /// <summary>Kills every tween of a target: a scene object (with those of its graphics and canvas groups), a
    /// graphic or a canvas group. With complete set they jump to their end first. Returns how many died.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        int n = m_tweens.Count;
        for (int i = 0; i < n && i < m_tweens.Count; i++)
        {
            var t = m_tweens[i];
            if (!t.IsActive) continue;
            if (ReferenceEquals(t.Target, target) || (target is SceneObject o && t.Object == o))
            {
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Whether a target has a tween playing.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in m_tweens)
            if (t.IsActive && t.IsPlaying && (ReferenceEquals(t.Target, target) || (target is SceneObject o && t.Object == o))) return true;
        return false;
    }

    /// <summary>Kills every tween (a scene change or a test's end).</summary>
    public void KillAll()
    {
        foreach (var t in m_tweens.ToArray()) t.Kill();
        m_tweens.Clear();
    }
}
