using System.Xml;
using System.Xml.Linq;

namespace Engine;

/// <summary>The one way every XML document is read: no DTDs, a bound on its size and on its nesting depth.
/// Building a tree slows with the square of its depth and deep trees overflow the recursion of whatever walks
/// them, so a document nested past the limit is refused by a cheap streaming pass before any tree is built.
/// Failures are <see cref="XmlException"/>s, which every reader already logs with the document's name.</summary>
public static class SafeXml
{
    /// <summary>Deeper than any layout or save we write by far.</summary>
    public const int MaxDepth = 256;
    /// <summary>Characters in one local document (data files, the save).</summary>
    public const long MaxChars = 16L << 20;
    /// <summary>Characters in a document fetched from a server.</summary>
    public const long MaxRemoteChars = 1L << 20;

    public static XDocument Parse(string text, LoadOptions options = LoadOptions.None, int maxDepth = MaxDepth, long maxChars = MaxChars)
    {
        if (text.Length > maxChars) throw new XmlException($"the document is longer than {maxChars} characters");
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = maxChars };
        using (var scan = XmlReader.Create(new StringReader(text), settings))
            while (scan.Read())
                if (scan.Depth > maxDepth)
                {
                    var line = scan is IXmlLineInfo li && li.HasLineInfo() ? li.LineNumber : 0;
                    throw new XmlException($"nested deeper than {maxDepth} levels (line {line})");
                }
        using var reader = XmlReader.Create(new StringReader(text), settings);
        return XDocument.Load(reader, options);
    }

    /// <summary>The root element, as <see cref="XElement.Parse(string)"/> gives it.</summary>
    public static XElement ParseElement(string text, LoadOptions options = LoadOptions.None, int maxDepth = MaxDepth, long maxChars = MaxChars) =>
        Parse(text, options, maxDepth, maxChars).Root ?? throw new XmlException("the document has no root element");
}
