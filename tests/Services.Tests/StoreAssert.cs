/*
 * Waits for store requests under a time limit and picks raw values out of a record's JSON,
 * returning the request so that calls can be chained.
 */
using System.Text.Json;
using Engine;

namespace Services.Tests;

internal static class StoreAssert
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Accepts any status, failures included; only a missing answer fails the test.
    /// </summary>
    public static CloudRequest Done(this CloudRequest r)
    {
        Assert.True(r.Wait(Timeout), "the store did not answer");
        return r;
    }

    public static CloudRequest Ok(this CloudRequest r)
    {
        r.Done();
        Assert.True(r.Status == CloudStatus.Ok, $"expected success, got {r.Status}: {r.Error}");
        return r;
    }

    /// <summary>The record's keys and raw values in stored order.</summary>
    public static List<(string Key, string Json)> Keys(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var list = new List<(string, string)>();
        foreach (var p in doc.RootElement.EnumerateObject()) list.Add((p.Name, p.Value.GetRawText()));
        return list;
    }

    /// <summary>
    /// Strings keep their JSON quotes, and a missing or repeated key throws.
    /// </summary>
    public static string Value(string json, string key) => Keys(json).Single(k => k.Key == key).Json;
}
