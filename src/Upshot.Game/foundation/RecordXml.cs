using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Upshot.Game;

/// <summary>
/// The one XML form of every record: the serialiser's element per public field,
/// two-space indent, line feeds. Text for the preference store declares utf-16,
/// files are UTF-8 without a byte-order mark; reading accepts either and refuses DTDs.
/// </summary>
internal static class RecordXml
{
    /// <summary>Records are a few hundred bytes; anything past this is not one of ours.</summary>
    public const int MaxSize = 1 << 20;

    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxSize,
    };

    private static class Serializer<T>
    {
        public static readonly XmlSerializer Instance = new(typeof(T));
    }

    public static string ToText<T>(T record)
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using (var writer = XmlWriter.Create(text, WriterSettings(text.Encoding)))
            Serializer<T>.Instance.Serialize(writer, record);
        return text.ToString();
    }

    public static byte[] ToUtf8<T>(T record)
    {
        using var bytes = new MemoryStream();
        using (var writer = XmlWriter.Create(bytes, WriterSettings(Utf8NoBom)))
            Serializer<T>.Instance.Serialize(writer, record);
        return bytes.ToArray();
    }

    public static T FromText<T>(string text)
    {
        if (text.Length > MaxSize)
            throw new InvalidDataException($"{text.Length} characters, more than a record can hold");
        using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
        return Read<T>(reader);
    }

    /// <summary>
    /// A file's record, decoded by its byte-order mark (strict UTF-8 without one) whatever its
    /// declaration says: a UTF-8 file that declares utf-16, as a stored text copied out would, still reads.
    /// </summary>
    public static T FromBytes<T>(byte[] bytes)
    {
        using var text = new StreamReader(new MemoryStream(bytes), StrictUtf8, detectEncodingFromByteOrderMarks: true);
        return FromText<T>(text.ReadToEnd());
    }

    private static T Read<T>(XmlReader reader)
    {
        var record = (T?)Serializer<T>.Instance.Deserialize(reader)
            ?? throw new InvalidDataException("the record is nil");
        // The serialiser stops at the end of the root; whatever follows must still be well-formed.
        while (reader.Read()) { }
        return record;
    }

    private static XmlWriterSettings WriterSettings(Encoding encoding) => new()
    {
        Encoding = encoding,
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
        // A carriage return inside a text is written as &#xD; so that it reads back.
        NewLineHandling = NewLineHandling.Entitize,
    };
}
