/*
 * Builds scene objects from XML templates and copies existing subtrees, both between the world's
 * BeginBuild and EndBuild. For a template, Build walks the elements recursively and creates
 * objects and components, while SetMember sets plain values by reflection and queues references.
 * ResolveRef works through the queue once the tree is complete, since a path may name an object
 * declared further down. Clone instead copies objects and components first, noting each original
 * with its copy in a map, and Remap then swaps references through that map.
 */
using System.Collections;
using System.Reflection;
using System.Xml;
using System.Xml.Linq;

namespace Engine;

/// <summary>Instantiates templates as scene objects and clones subtrees. Fields are set, and references
/// resolved, before any component of the new tree is created.</summary>
public static class TemplateBuilder
{
    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    sealed class PendingRef(Component target, MemberInfo member, string value, XElement at)
    {
        public Component Target = target; public MemberInfo Member = member; public string Value = value; public XElement At = at;
    }

    public static SceneObject? Instantiate(World world, string templatePath, SceneObject? parent = null)
    {
        var t = world.Services.Assets.LoadTemplate(templatePath);
        if (t == null)
        {
            // a file that exists but does not parse was already logged with its fault
            if (!world.Services.Assets.Exists(templatePath)) world.Services.Log.Error("template not found: " + templatePath);
            return null;
        }
        return Instantiate(world, t, parent);
    }

    public static SceneObject Instantiate(World world, Template template, SceneObject? parent = null)
    {
        world.BeginBuild();
        var refs = new List<PendingRef>();
        // Stays null if Build throws, and EndBuild then receives null.
        SceneObject? root = null;
        try
        {
            root = Build(world, template, template.Root, parent, refs, 0, 0);
            foreach (var r in refs) ResolveRef(world, template, root, r);
        }
        finally
        {
            // a failed reference is in the log and the tree is still created; a throw must not leave the world building
            world.EndBuild(root);
        }
        return root;
    }

    /// <summary>Objects nested this deep through includes are not built: each document is bounded on its own,
    /// and this bounds the recursion across them.</summary>
    const int k_max_nesting = 512;

    static SceneObject Build(World world, Template t, XElement e, SceneObject? parent, List<PendingRef> refs, int depth, int nesting)
    {
        var log = world.Services.Log;
        var include = (string?)e.Attribute("template");
        SceneObject o;
        // Depth counts includes, not objects. Includes at depth 0 to 15 are expanded; at 16 the
        // element becomes a plain object, which ends a template that includes itself.
        if (include != null && depth < 16)
        {
            var inner = world.Services.Assets.LoadTemplate(include);
            if (inner == null)
            {
                log.Error($"template {t.Path} line {Line(e)}: included template not found: {include}");
                o = world.CreateObject((string?)e.Attribute("name") ?? include, parent);
            }
            else
            {
                var innerRefs = new List<PendingRef>();
                // The included root and this element become one object, so only depth grows, not
                // nesting. The separate list lets "@" paths written in the included template start
                // from its own root instead of the outer one.
                o = Build(world, inner, inner.Root, parent, innerRefs, depth + 1, nesting);
                foreach (var r in innerRefs) ResolveRef(world, inner, o, r);
            }
        }
        else o = world.CreateObject((string?)e.Attribute("name") ?? "object", parent);

        // These run after the include, so they override what it set: a pos here replaces the
        // included root's pos, and attributes left out keep the included values.
        foreach (var a in e.Attributes())
        {
            var v = a.Value;
            switch (a.Name.LocalName)
            {
                case "name": o.Name = v; break;
                case "active": o.SetActive(v != "false" && v != "0"); break;
                case "layer": if (int.TryParse(v, out var layer)) o.Layer = layer; break;
                case "tag": o.Tag = v; break;
                case "pos": if (ValueParser.TryParse(v, typeof(System.Numerics.Vector3), out var p)) o.LocalPosition = (System.Numerics.Vector3)p!; else BadAttribute(); break;
                case "rot": if (ValueParser.TryParse(v, typeof(System.Numerics.Quaternion), out var q)) o.LocalRotation = (System.Numerics.Quaternion)q!; else BadAttribute(); break;
                case "scale": if (ValueParser.TryParse(v, typeof(System.Numerics.Vector3), out var s)) o.LocalScale = (System.Numerics.Vector3)s!; else BadAttribute(); break;
                // Already handled above; listed so that it does not reach the unknown-attribute
                // warning.
                case "template": break;
                default: log.Warn($"template {t.Path} line {Line(e)}: unknown object attribute '{a.Name.LocalName}'"); break;
            }
            void BadAttribute() => log.Warn($"template {t.Path} line {Line(e)}: {a.Name.LocalName} '{v}' is not three finite numbers; left as it was");
        }

        // components an included template made; this element's own come after them
        int inherited = o.Components.Count;
        foreach (var child in e.Elements())
        {
            var kind = child.Name.LocalName;
            if (kind == "object")
            {
                // The outermost root is level 0 and the deepest object built is level 511; an
                // object under that is logged and skipped with its subtree. The child shares this
                // template and list, so its references start from the same root.
                if (nesting + 1 < k_max_nesting) Build(world, t, child, o, refs, depth, nesting + 1);
                else log.Error($"template {t.Path} line {Line(child)}: objects nested deeper than {k_max_nesting} levels; the rest is not built");
                continue;
            }
            var type = ComponentTypes.Find(kind);
            if (type == null)
            {
                log.Error($"template {t.Path} line {Line(child)}: unknown component '{kind}'");
                continue;
            }
            // an included template's component gets overrides; a second element of a kind adds a second one
            // (a trigger volume beside a solid box)
            var existing = Inherited(o, type, inherited);
            Component c;
            if (existing != null) c = existing;
            else
            {
                // Needs a public parameterless constructor; without one this throws, and the
                // finally in Instantiate still ends the build.
                c = (Component)Activator.CreateInstance(type)!;
                o.AddComponentDeferred(c);
            }
            foreach (var a in child.Attributes()) SetMember(world, t, c, a.Name.LocalName, a.Value, child, refs, log);
        }
        return o;
    }

    /// <summary>
    /// Looks only at the first count components, which came from the include, and needs the exact
    /// type, not a subclass. With count 0 nothing matches, so two elements of a kind make two
    /// components.
    /// </summary>
    static Component? Inherited(SceneObject o, Type type, int count)
    {
        var comps = o.Components;
        for (int i = 0; i < count && i < comps.Count; i++)
            if (comps[i].GetType() == type) return comps[i];
        return null;
    }

    static int Line(XElement e) => ((IXmlLineInfo)e).HasLineInfo() ? ((IXmlLineInfo)e).LineNumber : 0;

    /// <summary>
    /// Climbs from the component's own type to its bases, because reflection on a derived type does
    /// not return the private fields of a base. The nearest declaration wins, a field before a
    /// property, and readonly fields and properties without a setter are passed over. Names must
    /// match in case.
    /// </summary>
    static MemberInfo? FindMember(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, Members | BindingFlags.DeclaredOnly);
            if (f != null && !f.IsInitOnly) return f;
            var p = t.GetProperty(name, Members | BindingFlags.DeclaredOnly);
            if (p != null && p.CanWrite) return p;
        }
        return null;
    }

    static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    static void SetValue(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    /// <summary>
    /// Interface types count too, so a field can ask for a component that implements one.
    /// </summary>
    static bool IsReferenceType(Type t) => t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t) || (t.IsInterface && t != typeof(IEnumerable));

    static void SetMember(World world, Template t, Component c, string name, string value, XElement at, List<PendingRef> refs, Log log)
    {
        var m = FindMember(c.GetType(), name);
        if (m == null)
        {
            log.Warn($"template {t.Path} line {Line(at)}: {c.GetType().Name} has no field '{name}'");
            return;
        }
        var type = MemberType(m);
        if (type == typeof(TextAsset))
        {
            // a text field names the resource it reads
            var text = world.Services.Assets.LoadText(value);
            if (text == null) log.Error($"template {t.Path} line {Line(at)}: no text resource '{value}' for {c.GetType().Name}.{name}");
            else SetValue(m, c, text);
            return;
        }
        var elem = ListElement(type);
        if (value.StartsWith('@') || (elem != null && IsReferenceType(elem)) || IsReferenceType(type))
        {
            refs.Add(new PendingRef(c, m, value, at));
            return;
        }
        if (elem != null)
        {
            // Pieces that fail to parse are logged and left out, so "1|x|3" for a list of ints
            // gives 1 and 3. The result replaces whatever the member held; an empty value gives an
            // empty list.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elem))!;
            foreach (var piece in value.Split('|', StringSplitOptions.RemoveEmptyEntries))
            {
                if (ValueParser.TryParse(piece, elem, out var pv)) list.Add(pv);
                else log.Warn($"template {t.Path} line {Line(at)}: '{piece}' is not a {elem.Name} for {name}");
            }
            SetValue(m, c, type.IsArray ? ToArray(list, elem) : list);
            return;
        }
        if (ValueParser.TryParse(value, type, out var v)) SetValue(m, c, v);
        else log.Warn($"template {t.Path} line {Line(at)}: '{value}' is not a {type.Name} for {c.GetType().Name}.{name}");
    }

    static Array ToArray(IList list, Type elem)
    {
        // Reflection refuses an object[] for a field of type int[], so the array is made with the
        // element type.
        var a = Array.CreateInstance(elem, list.Count);
        list.CopyTo(a, 0);
        return a;
    }

    static Type? ListElement(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    static void ResolveRef(World world, Template t, SceneObject root, PendingRef r)
    {
        var type = MemberType(r.Member);
        var elem = ListElement(type);
        if (elem != null)
        {
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elem))!;
            foreach (var piece in r.Value.Split('|', StringSplitOptions.RemoveEmptyEntries))
            {
                var v = Lookup(world, t, root, piece, elem, r.At);
                // A piece that is not found shortens the list rather than leaving a null in it.
                if (v != null) list.Add(v);
            }
            SetValue(r.Member, r.Target, type.IsArray ? ToArray(list, elem) : list);
            return;
        }
        var one = Lookup(world, t, root, r.Value, type, r.At);
        // A failed lookup leaves the member with the value it already had, from its constructor or
        // an included template.
        if (one != null) SetValue(r.Member, r.Target, one);
    }

    static object? Lookup(World world, Template t, SceneObject root, string value, Type type, XElement at)
    {
        var path = value.TrimStart('@');
        // Both "@" and "@." mean the root itself.
        var obj = path == "" || path == "." ? root : root.Find(path);
        if (obj == null)
        {
            world.Services.Log.Error($"template {t.Path} line {Line(at)}: no object at '{path}'");
            return null;
        }
        if (type == typeof(SceneObject)) return obj;
        var comp = obj.GetComponent(type);
        if (comp == null) world.Services.Log.Error($"template {t.Path} line {Line(at)}: '{path}' has no {type.Name}");
        return comp;
    }

    // ---------------- cloning ----------------

    static readonly MethodInfo s_memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Copies a subtree; references inside it are pointed at the copies, others kept.</summary>
    public static SceneObject Clone(SceneObject source, SceneObject? parent)
    {
        var world = source.World;
        // Keys are compared by identity, so a component type that defines its own equality cannot
        // be taken for another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        world.BeginBuild();
        var copy = CopyTree(world, source, parent, map);
        // The map must be complete before fields are remapped, as a component may refer to one
        // copied later. ResetAfterClone runs once that component's own fields point at the copies.
        foreach (var (src, dst) in map.ToArray())
            if (src is Component sc)
            {
                Remap((Component)dst, sc.GetType(), map);
                ((Component)dst).ResetAfterClone();
            }
        world.EndBuild(copy);
        return copy;
    }

    static SceneObject CopyTree(World world, SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var o = world.CreateObject(src.Name, parent);
        o.SetActive(src.ActiveSelf);
        o.Layer = src.Layer; o.Tag = src.Tag;
        o.LocalPosition = src.LocalPosition; o.LocalRotation = src.LocalRotation; o.LocalScale = src.LocalScale;
        map[src] = o;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            // MemberwiseClone is protected, so it is called through reflection. It copies fields
            // without running a constructor, so the copy starts out with the original's state and
            // shares its lists; ResetForClone therefore runs before the copy is attached, and
            // Remap separates the lists later.
            var cc = (Component)s_memberwise.Invoke(c, null)!;
            cc.ResetForClone(c.Enabled);
            o.AddComponentDeferred(cc);
            map[c] = cc;
        }
        foreach (var ch in src.Children) if (!ch.IsDestroyed) CopyTree(world, ch, o, map);
        return o;
    }

    /// <summary>
    /// Goes class by class so that private base fields are reached, and stops before Component,
    /// whose own fields are left alone here. For example, a field holding a hinge inside the
    /// subtree gets the copied hinge, while one holding a player outside it keeps that player.
    /// </summary>
    static void Remap(Component target, Type type, Dictionary<object, object> map)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Members | BindingFlags.DeclaredOnly))
            {
                if (f.IsStatic || f.FieldType.IsValueType) continue;
                var v = f.GetValue(target);
                if (v == null) continue;
                if (map.TryGetValue(v, out var mapped)) { f.SetValue(target, mapped); continue; }
                // listeners added by code stay with the original, as a copy made in an editor would have none
                if (v is UI.UiEvent) { f.SetValue(target, new UI.UiEvent()); continue; }
                if (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(UI.UiEvent<>))
                {
                    f.SetValue(target, Activator.CreateInstance(f.FieldType));
                    continue;
                }
                if (v is IList list && f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>))
                {
                    // A new list keeps later additions on one side from appearing on the other;
                    // items that have a copy are swapped, and nulls and the rest carry over in
                    // order.
                    var copy = (IList)Activator.CreateInstance(f.FieldType)!;
                    foreach (var item in list) copy.Add(item != null && map.TryGetValue(item, out var m2) ? m2 : item);
                    f.SetValue(target, copy);
                }
            }
        }
    }
}
