/*
 * Maps names from templates to component types by scanning each registered assembly once, starting
 * with the one that holds Component; Find then only reads the map.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds component types by name for templates: the short type name or the full name.</summary>
public static class ComponentTypes
{
    static readonly ConcurrentDictionary<string, Type> s_types = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> s_scanned = new();

    static ComponentTypes() => Register(typeof(Component).Assembly);

    public static void Register(Assembly asm)
    {
        lock (s_scanned)
        {
            if (!s_scanned.Add(asm)) return;
            foreach (var t in asm.GetTypes())
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
                // The first type registered under a short name keeps it; a later namesake in
                // another namespace is found by full name.
                s_types.TryAdd(t.Name, t);
                if (t.FullName != null) s_types[t.FullName] = t;
            }
        }
    }

    public static Type? Find(string name) => s_types.TryGetValue(name, out var t) ? t : null;
}
