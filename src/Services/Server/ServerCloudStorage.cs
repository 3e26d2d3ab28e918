/*
 * Serves a status file by fetching the server's config without a session, picking the entry named
 * after the file and building XML bytes from its fields. Nothing is cached, so each accepted
 * download asks the server again.
 */
using System.Text;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Engine;

namespace Services;

/// <summary>
/// Cloud storage on the record server: a status file ("Status/PC_game_status.xml") is the server
/// config entry of its name ("PC_game_status"), one value per status field, handed back as the XML
/// status record.
/// </summary>
public sealed class ServerCloudStorage(ServerConnection server) : ICloudStorage
{
    public const string StatusRoot = "ConfigXmlData";

    public async Task<ServiceResult<byte[]>> Download(string path, long maxBytes, CancellationToken cancel = default)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        if (!path.StartsWith("Status/", StringComparison.Ordinal) || name.Length == 0)
            return ServiceResult<byte[]>.Fail(ServiceFailure.NotFound, $"'{path}' does not exist in storage.");
        var reply = await server.SendPlain(HttpMethod.Get, "config", cancel: cancel).ConfigureAwait(false);
        // Checked first because a cancelled request also comes back as not reached and would
        // otherwise be reported as a network failure.
        if (cancel.IsCancellationRequested) return ServiceResult<byte[]>.Fail(ServiceFailure.Cancelled, "The download was cancelled.");
        if (!reply.Reached) return ServiceResult<byte[]>.Fail(ServiceFailure.Network, reply.Error);
        if (!reply.Ok) return ServiceResult<byte[]>.Fail(ServiceFailure.Refused, reply.Error);
        if (reply.Body?["params"]?[name] is not JsonObject fields)
            return ServiceResult<byte[]>.Fail(ServiceFailure.NotFound, $"'{path}' does not exist in storage.");
        var root = new XElement(StatusRoot);
        // {"open":true,"min":3} becomes <open>true</open> and <min>3</min> under the root. Nested
        // objects and arrays are written as JSON text, and null as an empty element.
        foreach (var (field, value) in fields)
            root.Add(new XElement(field, value is JsonValue v ? v.ToString() : value?.ToJsonString() ?? string.Empty));
        var bytes = Encoding.UTF8.GetBytes(new XDocument(root).ToString());
        // The limit applies to the XML built here, not to the size of the server's reply.
        return bytes.LongLength > maxBytes
            ? ServiceResult<byte[]>.Fail(ServiceFailure.TooLarge, $"'{path}' is larger than {maxBytes} bytes.")
            : ServiceResult<byte[]>.Ok(bytes);
    }
}
