using System.Xml.Linq;
using Engine;

namespace Game;

/// <summary>Effects and action sets every unit may use, kept once with the system object: its sets join every
/// unit's list after the unit's own, and its effect objects are copied into a unit the first time a step of
/// that unit asks for one by name.</summary>
public sealed class common_effect : Component
{
    /// <summary>The common document (the unit script format: sockets and action sets).</summary>
    public TextAsset? m_xml_asset;
    /// <summary>The effect templates; an effect's name is its object's name.</summary>
    public List<SceneObject> m_effect_objects = new();
    public XElement? m_xml_root;
    bool m_loaded;

    protected override void OnCreate()
    {
        var s = sys._instance ?? GetComponent<sys>();
        if (s != null && (s.m_common_effect == null || s.m_common_effect.IsDestroyed)) s.m_common_effect = this;
    }

    protected override void OnStart() => load_xml();

    protected override void OnDestroy()
    {
        var s = sys._instance;
        if (s != null && s.m_common_effect == this) s.m_common_effect = null;
    }

    /// <summary>Parses the document and keeps its <c>unit</c> root; a missing or broken document leaves none (logged).</summary>
    public void load_xml()
    {
        m_loaded = true;
        m_xml_root = null;
        if (m_xml_asset == null) { Log.Warn("common_effect: no common document is set; units get no common sets"); return; }
        var parser = new unit_script { m_log = Log };
        m_xml_root = parser.parse(m_xml_asset.Text, m_xml_asset.Path);
    }

    /// <summary>The parsed root, parsing it first when a unit loads before this component started.</summary>
    public XElement? get_root()
    {
        if (!m_loaded) load_xml();
        return m_xml_root;
    }

    public SceneObject? get_effect_object(string name)
    {
        for (int i = 0; i < m_effect_objects.Count; i++)
        {
            var e = m_effect_objects[i];
            if (e != null && !e.IsDestroyed && e.Name == name) return e;
        }
        return null;
    }
}
