using System.Text.Json;

namespace Game;

/// <summary>Reads the purchase lines of the player's log: {"pushKey": {"PurchaseSuccess": "txid/productId"}, ...}.</summary>
public static class PurchaseLog
{
    public const string PurchaseTitle = "PurchaseSuccess";

    /// <summary>The transaction ids of the logged purchases; a line that is not a purchase or cannot be read is skipped.</summary>
    public static List<string> TransactionIds(string? json)
    {
        var ids = new List<string>();
        if (string.IsNullOrEmpty(json)) return ids;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return ids;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var line = entry.Value;
                if (line.ValueKind == JsonValueKind.String)
                {
                    // A store may keep the line as text: read it again.
                    try { using var inner = JsonDocument.Parse(line.GetString()!); Add(inner.RootElement, ids); } catch (JsonException) { }
                    continue;
                }
                Add(line, ids);
            }
        }
        catch (JsonException e) { DebugUtil.Error("The purchase log could not be read: {0}", e.Message); }
        return ids;
    }

    private static void Add(JsonElement line, List<string> ids)
    {
        if (line.ValueKind != JsonValueKind.Object || !line.TryGetProperty(PurchaseTitle, out var text) || text.ValueKind != JsonValueKind.String) return;
        var value = text.GetString()!;
        int slash = value.LastIndexOf('/');
        if (slash > 0) ids.Add(value[..slash]);
    }
}
