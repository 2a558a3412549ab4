using System.Xml.Linq;

namespace Engine;

/// <summary>An XML description of an object tree with its components and their fields. Element <c>object</c>
/// is a scene object (name, active, layer, tag, pos, rot in degrees, scale, template to include another);
/// every other element is a component named by its type, its attributes the component's fields.
/// A value "@a/b" refers to the object at that path from the template's root (or to its component of the field's type).</summary>
public sealed class Template
{
    Template(string path, XElement root) { Path = path; Root = root; }

    public string Path { get; }
    public XElement Root { get; }

    public static Template? Parse(string path, string xml, Log log)
    {
        try
        {
            var doc = SafeXml.Parse(xml, LoadOptions.SetLineInfo);
            if (doc.Root == null || doc.Root.Name.LocalName != "object")
            {
                log.Error($"template {path}: the root element must be <object>");
                return null;
            }
            return new Template(path, doc.Root);
        }
        catch (System.Xml.XmlException e)
        {
            log.Error($"template {path}: {e.Message}");
            return null;
        }
    }
}
