using System.Numerics;
using System.Xml.Linq;
using Engine;

namespace Game;

// Body parts (skinned pieces re-bound to the skeleton, rigid pieces on bones, cloth), bones, effect objects
// and the invisibility looks.
public sealed partial class unit
{
    // ---------------- wearing parts ----------------

    /// <summary>Wears every part element of that name; the display copy wears it too.</summary>
    public void change_part(string name)
    {
        if (m_unit_show != null && !m_unit_show.IsDestroyed) m_unit_show.change_part(name);
        if (string.IsNullOrEmpty(name)) return;
        var root = script_root();
        if (root == null) return;
        foreach (var p in root.Elements("part"))
        {
            if ((string?)p.Attribute("name") != name) continue;
            foreach (var e in p.Elements())
            {
                if (e.Name.LocalName == "mesh")
                {
                    var type = attr(e, "type");
                    var bone = attr(e, "bone");
                    if (bone.Length == 0) change_skin_part(type, attr(e, "part"), attr(e, "pack"), attr(e, "bone_root_name"));
                    else change_static_part(type, attr(e, "pack"), bone, true);
                }
                else if (e.Name.LocalName == "cloth")
                {
                    var type = attr(e, "type");
                    remove_part(type);
                    foreach (var sub in e.Elements("sub"))
                    {
                        var bone = attr(sub, "bone");
                        if (bone.Length == 0) change_cloth_part(bone, type, attr(sub, "pack"));
                        else change_static_part(type, attr(sub, "pack"), bone, false);
                    }
                }
            }
        }
        set_layer_tree(SceneObject, m_layer);
    }

    /// <summary>Clears the mesh slots of the part of that name (its cloth slots stay).</summary>
    public void remove_part_name(string name)
    {
        if (m_unit_show != null && !m_unit_show.IsDestroyed) m_unit_show.remove_part_name(name);
        var root = script_root();
        if (root == null) return;
        foreach (var p in root.Elements("part"))
        {
            if ((string?)p.Attribute("name") != name) continue;
            foreach (var mesh in p.Elements("mesh")) remove_part(attr(mesh, "type"));
        }
    }

    XElement? script_root()
    {
        load_xml();
        if (m_t_unit == null || m_t_unit.Name.LocalName != "unit" || m_xml_asset == null)
        {
            Log.Error("无角色脚本 " + m_config);
            return null;
        }
        return m_t_unit;
    }

    static string attr(XElement e, string name) => (string?)e.Attribute(name) ?? "";

    /// <summary>Clears a slot: its cloth pieces, the pieces made for it and the bones copied for it. Only what
    /// the part records made (objects named after the slot under the model, not bones of the skeleton) goes.</summary>
    public void remove_part(string type)
    {
        if (m_cloth_avatar != null)
        {
            for (int i = m_parts.Count - 1; i >= 0; i--)
            {
                var p = m_parts[i];
                if (p.type != type || p.m_cloth_id == 0) continue;
                m_cloth_avatar.Detach(p.m_cloth_id);
                m_parts.RemoveAt(i);
            }
        }
        if (type.Length > 0 && m_show_obj != null) destroy_part_objects(m_show_obj, type);
        for (int i = m_parts.Count - 1; i >= 0; i--)
        {
            var p = m_parts[i];
            if (p.type != type) continue;
            if (p.obj != null && !p.obj.IsDestroyed) World.DestroyImmediate(p.obj);
            foreach (var b in p.bones)
            {
                if (b == null || b.IsDestroyed) continue;
                b.SetActive(false);
                World.DestroyImmediate(b);
            }
            m_parts.RemoveAt(i);
        }
    }

    /// <summary>Destroys the objects under the model whose name contains the slot name and that were made for
    /// parts (they carry a part mark); the skeleton's own bones never do, whatever their names.</summary>
    void destroy_part_objects(SceneObject root, string type)
    {
        var children = root.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            if (c.IsDestroyed) continue;
            if (c.Name.Contains(type, StringComparison.Ordinal) && c.GetComponent<unit_part_mark>() != null)
            {
                World.DestroyImmediate(c);
                continue;
            }
            destroy_part_objects(c, type);
        }
    }

    static void mark(SceneObject o, string type) => o.AddComponent(new unit_part_mark(), m => m.m_type = type);

    /// <summary>A rigid piece hung on a bone.</summary>
    public void change_static_part(string type, string pack, string bone_name, bool remove)
    {
        if (remove) remove_part(type);
        var bone = get_bone(bone_name, false);
        if (bone == null) { Log.Warn("找到不到骨骼" + bone_name); return; }
        var t = game_data.instance.get_template_res(pack);
        if (t == null) { Log.Warn("part " + type + ": no model " + pack); return; }
        var o = TemplateBuilder.Instantiate(World, t, bone);
        var skin = o.GetComponent<SkinnedMesh>();
        if (skin != null) skin.receiveShadows = false;
        o.LocalPosition = Vector3.Zero;
        o.LocalRotation = Quaternion.Identity;
        o.LocalScale = Vector3.One;
        mark(o, type);
        m_parts.Add(new s_part { type = type, obj = o });
    }

    /// <summary>A cloth piece on the avatar (or nothing without an avatar: the record keeps the slot).</summary>
    public void change_cloth_part(string bone, string type, string pack)
    {
        remove_part(type);
        var part = new s_part { type = type };
        var t = game_data.instance.get_template_res(pack);
        if (t == null) { Log.Warn("part " + type + ": no model " + pack); return; }
        if (bone.Length == 0 && m_cloth_avatar != null)
        {
            part.m_cloth_id = m_cloth_avatar.Attach(t);
            if (m_cloth_avatar.Pieces.TryGetValue(part.m_cloth_id, out var piece)) mark(piece, type);
        }
        m_parts.Add(part);
    }

    /// <summary>A skinned piece: the pack's mesh object re-bound to this unit's bones by name. The pack's pieces
    /// under its bones are copied under the unit's bones of the same names, named after the slot.</summary>
    public void change_skin_part(string type, string part, string pack, string bone_root_name)
    {
        remove_part(type);
        if (part.Length == 0) return;
        var record = new s_part { type = type };
        var t = game_data.instance.get_template_res(pack);
        if (t == null) { Log.Warn("part " + type + ": no model " + pack); return; }
        var copy = TemplateBuilder.Instantiate(World, t, null);
        copy.SetActive(false);
        try
        {
            var source = part == pack ? copy : copy.Find(part);
            if (source == null) { Log.Warn("part " + type + ": " + pack + " has no mesh " + part); return; }
            if (bone_root_name.Length > 0 && copy.Find(bone_root_name) is { } bone_root) add_part_bone(bone_root, record);

            var skin = source.GetComponent<SkinnedMesh>();
            var bones = new List<SceneObject>();
            if (skin != null)
                foreach (var b in skin.bones)
                {
                    if (b == null) continue;
                    var mine = find_bone_for_skin(b.Name);
                    if (mine == null) continue;
                    bones.Add(mine);
                    copy_bone_pieces(b, mine, type);
                }

            var o = World.CreateObject(type, SceneObject);
            o.Layer = source.Layer;
            var made = o.AddComponent(new SkinnedMesh(), m =>
            {
                m.receiveShadows = false;
                m.bones = bones;
                m.rootBone = skin?.rootBone != null ? find_bone_for_skin(skin.rootBone.Name) : null;
                m.updateWhenOffscreen = true;
                m.castShadows = skin?.castShadows ?? true;
            });
            var look = source.GetComponent<Visual>();
            if (look != null)
                o.AddComponent(new Visual(), v =>
                {
                    v.shape = look.shape; v.size = look.size; v.offset = look.offset; v.color = look.color;
                    v.texture = look.texture; v.text = look.text; v.wire = look.wire;
                });
            made.SetFloat("_alpha", m_alpha);
            mark(o, type);
            record.obj = o;
            m_parts.Add(record);
        }
        finally
        {
            World.DestroyImmediate(copy);
        }
    }

    /// <summary>The first active bone of that name under the model that is not on the display layer.</summary>
    SceneObject? find_bone_for_skin(string name) => m_show_obj == null ? null : find_active(m_show_obj, name);

    static SceneObject? find_active(SceneObject root, string name)
    {
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.IsDestroyed || !c.ActiveSelf) continue;
            if (c.Name == name && c.Layer != k_show_layer) return c;
            var r = find_active(c, name);
            if (r != null) return r;
        }
        return null;
    }

    void copy_bone_pieces(SceneObject pack_bone, SceneObject mine, string type)
    {
        foreach (var child in pack_bone.Children.ToArray())
        {
            // the pack's bones the skeleton already has are not pieces
            if (child.IsDestroyed || has_child(mine, child.Name)) continue;
            var piece = TemplateBuilder.Clone(child, mine);
            piece.SetActive(true);
            piece.Name = type;
            piece.LocalPosition = child.LocalPosition;
            piece.LocalRotation = child.LocalRotation;
            piece.LocalScale = child.LocalScale;
            mark(piece, type);
        }
    }

    static bool has_child(SceneObject o, string name)
    {
        foreach (var c in o.Children) if (!c.IsDestroyed && c.Name == name) return true;
        return false;
    }

    /// <summary>Copies the bones of a pack's chain that the skeleton lacks (or has inactive) under the bone of
    /// the chain's root name, walking the whole chain.</summary>
    public void add_part_bone(SceneObject bone_root, s_part part)
    {
        var parent = get_bone(bone_root.Name, false);
        foreach (var c in bone_root.Children.ToArray())
        {
            if (c.IsDestroyed) continue;
            var mine = get_bone(c.Name, false);
            if (parent != null && (mine == null || !mine.ActiveInHierarchy))
            {
                // the bone itself with what it carries (its looks); its children follow through the walk
                var made = TemplateBuilder.Clone(c, parent);
                foreach (var child in made.Children.ToArray()) World.DestroyImmediate(child);
                made.Name = c.Name;
                made.SetActive(true);
                made.LocalPosition = c.LocalPosition;
                made.LocalRotation = c.LocalRotation;
                made.LocalScale = c.LocalScale;
                part.add_bones(made);
            }
            add_part_bone(c, part);
        }
    }

    /// <summary>"accept" is the hit point; otherwise the first object under the model with exactly that name
    /// (inactive ones too when <paramref name="show"/> is set).</summary>
    public SceneObject? get_bone(string bone_name, bool show)
    {
        if (bone_name == "accept") return m_accept;
        var root = m_show_obj ?? SceneObject;
        return root.FindDeep(bone_name, includeInactive: show);
    }

    // ---------------- default parts and bone objects ----------------

    public void add_default_parts(string part) => m_default_parts.Add(part);
    public void clear_default_parts() => m_default_parts.Clear();

    /// <summary>Wears the queued default parts in order and empties the queue.</summary>
    public void load_default_parts()
    {
        if (m_default_parts.Count == 0) return;
        for (int i = 0; i < m_default_parts.Count; i++) change_part(m_default_parts[i]);
        m_default_parts.Clear();
    }

    public void add_bone_object(SceneObject obj) => m_bone_object.Add(obj);

    public void clear_bone_object()
    {
        foreach (var o in m_bone_object) if (o != null) World.Destroy(o);
        m_bone_object.Clear();
    }

    // ---------------- effect objects ----------------

    /// <summary>The unit's effect object of that name; a common effect is copied in (inactive) on first use.</summary>
    public SceneObject? get_effect_object(string name)
    {
        var own = find_effect(name);
        if (own != null) return own;
        var common = sys._instance?.m_common_effect?.get_effect_object(name);
        if (common == null) return null;
        var copy = TemplateBuilder.Clone(common, SceneObject);
        copy.Name = name;
        copy.SetActive(false);
        m_effect_objects.Add(copy);
        return copy;
    }

    SceneObject? find_effect(string name)
    {
        for (int i = 0; i < m_effect_objects.Count; i++)
        {
            var e = m_effect_objects[i];
            if (e != null && !e.IsDestroyed && e.Name == name) return e;
        }
        return null;
    }

    /// <summary>Shows or hides one of the unit's own effect objects (no common fallback), restarting its particles.</summary>
    public SceneObject? show_effect_object(string name, bool show)
    {
        var e = find_effect(name);
        if (e == null) return null;
        var ps = e.GetComponent<ParticleSystem>();
        if (ps != null)
        {
            ps.Stop();
            if (show) ps.Play();
        }
        e.SetActive(show);
        return e;
    }

    public void remove_copy_effect(string name)
    {
        for (int i = m_copy_effects.Count - 1; i >= 0; i--)
        {
            var e = m_copy_effects[i];
            if (e == null || e.IsDestroyed) { m_copy_effects.RemoveAt(i); continue; }
            if (e.Name != name) continue;
            World.Destroy(e);
            m_copy_effects.RemoveAt(i);
        }
    }

    public void remove_all_copy_effect()
    {
        foreach (var e in m_copy_effects) if (e != null) World.Destroy(e);
        m_copy_effects.Clear();
    }

    public void remove_effect(string name) => World.Destroy(SceneObject.Find(name));

    /// <summary>A copy of an effect, made where the effect is; it stays inactive until the caller shows it.</summary>
    SceneObject copy_of(SceneObject src, SceneObject? parent)
    {
        var copy = TemplateBuilder.Clone(src, parent);
        copy.SetActive(false);
        copy.Position = src.Position;
        copy.Rotation = src.Rotation;
        return copy;
    }

    // ---------------- looks ----------------

    public void add_renderer(unit_render_part part)
    {
        if (!m_render_parts.Contains(part)) m_render_parts.Add(part);
    }

    public void remove_renderer(unit_render_part part) => m_render_parts.Remove(part);

    /// <summary>Full flash: a hit or a heal.</summary>
    public void white() => m_while = 1f;

    void flash(float dt)
    {
        if (m_while > 0)
        {
            m_while -= 5f * dt;
            if (m_while < 0) m_while = 0;
            for (int i = 0; i < m_render_parts.Count; i++) m_render_parts[i].white(m_while);
        }
    }

    /// <summary>Moves the fade value toward its target.</summary>
    public void alpha(float dt)
    {
        float step = 5f * dt;
        if (MathF.Abs(m_target_alpha - m_alpha) < step) m_alpha = m_target_alpha;
        else m_alpha += MathF.Sign(m_target_alpha - m_alpha) * step;
    }

    public void invisible()
    {
        for (int i = 0; i < m_render_parts.Count; i++) m_render_parts[i].set_mat(m_invisible_mat);
    }

    public void end_invisible() => restart_part_mat();

    public void restart_part_mat()
    {
        for (int i = 0; i < m_render_parts.Count; i++) m_render_parts[i].restart_mat();
    }
}
