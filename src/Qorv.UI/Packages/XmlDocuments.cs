using System.Xml;
using System.Xml.Linq;

namespace Qorv.UI;

/// <summary>Parses package documents, which may come from downloaded bundles: no DTDs, no external resources.</summary>
internal static class XmlDocuments
{
    private static readonly XmlReaderSettings _settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
    };

    /// <summary>The root element of the document in <paramref name="bytes"/>; raises <see cref="XmlException"/> when malformed or when it declares a DTD.</summary>
    public static XElement ParseRoot(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        using var reader = XmlReader.Create(stream, _settings);
        return XDocument.Load(reader).Root ?? throw new XmlException("The document has no root element.");
    }
}
