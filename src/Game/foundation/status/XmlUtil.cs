using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Game;

/// <summary>Reading and writing plain records as XML, and the UTF-8 text helpers they use.</summary>
public static class XmlUtil
{
    public static class XmlHelpers
    {
        /// <summary>
        /// Reads <paramref name="xml"/> into a new <typeparamref name="T"/>: the root element is named after
        /// the class, one element per public field. A document that is not well-formed, has another root
        /// or carries a document type declaration raises <see cref="InvalidOperationException"/> or
        /// <see cref="XmlException"/>: the text may come from outside, so no DTD or entity is ever expanded.
        /// </summary>
        public static void DeserializeObject<T>(string xml, out T record) where T : class, new()
        {
            var bytes = StringHelpers.StringToUTF8ByteArray(xml);
            using var stream = new MemoryStream(bytes, writable: false);
            using var reader = XmlReader.Create(stream, SafeReading);
            var result = Serializer<T>.Instance.Deserialize(reader);
            record = result as T ?? throw new InvalidOperationException($"The document does not hold a {typeof(T).Name}.");
        }

        /// <summary>Writes <paramref name="record"/> as an XML file in UTF-8; the file is closed also when writing fails.</summary>
        public static void SerializeObject<T>(string fileName, T record) where T : class
        {
            using var writer = XmlWriter.Create(fileName, new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true });
            Serializer<T>.Instance.Serialize(writer, record);
        }

        /// <summary>The XML text of <paramref name="record"/> (UTF-8, no byte-order mark).</summary>
        public static string SerializeToText<T>(T record) where T : class
        {
            using var stream = new MemoryStream();
            using (var writer = XmlWriter.Create(stream, new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true }))
                Serializer<T>.Instance.Serialize(writer, record);
            return StringHelpers.UTF8ByteArrayToString(stream.ToArray());
        }

        private static readonly XmlReaderSettings SafeReading = new()
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
        };

        private static class Serializer<T>
        {
            public static readonly XmlSerializer Instance = new(typeof(T), new XmlRootAttribute(typeof(T).Name));
        }
    }

    public static class StringHelpers
    {
        private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

        public static byte[] StringToUTF8ByteArray(string text) => Encoding.UTF8.GetBytes(text);

        /// <summary>The text of UTF-8 bytes; bytes that are not UTF-8 raise <see cref="DecoderFallbackException"/>.</summary>
        public static string UTF8ByteArrayToString(byte[] bytes) => Strict.GetString(bytes);

        /// <summary>A text resource's bytes as text, the encoding taken from its byte-order mark (UTF-8 without one); the mark is dropped.</summary>
        public static string GetTextWithoutBOM(byte[] bytes)
        {
            using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
    }
}
