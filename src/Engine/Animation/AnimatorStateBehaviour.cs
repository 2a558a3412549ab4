using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Logic attached to one state of an animator controller. Each animator gets its own instances,
/// filled from the attributes of the state's &lt;behaviour type="..."/&gt; element.</summary>
public abstract class AnimatorStateBehaviour
{
    /// <summary>The state was entered (after the previous state's exit).</summary>
    public virtual void OnStateEnter(Animator animator) { }
    /// <summary>Each frame the animator runs while the state is current.</summary>
    public virtual void OnStateUpdate(Animator animator, float dt) { }
    public virtual void OnStateExit(Animator animator) { }

    static readonly ConcurrentDictionary<string, Type> s_types = new(StringComparer.Ordinal);

    /// <summary>A behaviour type by its short or full name among the loaded assemblies.</summary>
    public static Type? FindType(string name)
    {
        if (s_types.TryGetValue(name, out var known)) return known;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type?[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || t.IsAbstract || !typeof(AnimatorStateBehaviour).IsAssignableFrom(t)) continue;
                if (t.Name != name && t.FullName != name) continue;
                s_types[name] = t;
                return t;
            }
        }
        return null; // not remembered: the assembly that has it may load later
    }
}
