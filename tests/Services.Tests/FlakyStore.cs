/*
 * Passes requests to the wrapped store, except that the first writes get a finished failure and
 * never reach it, so nothing of them is stored.
 */
using Engine;

namespace Services.Tests;

/// <summary>A real store that fails its first <c>failures</c> writes (reads pass), as a dropped connection would.</summary>
internal sealed class FlakyStore(ICloudDatabase inner, int failures) : ICloudDatabase
{
    private int _left = failures;

    /// <summary>
    /// With failures = 3 the counter goes to 2, 1 and 0 and those writes fail; the fourth gets -1
    /// and passes. A multi-key write counts once.
    /// </summary>
    private bool Fail() => Interlocked.Decrement(ref _left) >= 0;
    private static CloudRequest Failed() => CloudRequest.Finished(CloudStatus.Failed, error: "connection lost");

    public CloudRequest Read(string node) => inner.Read(node);
    public CloudRequest WriteWhole(string node, string json) => Fail() ? Failed() : inner.WriteWhole(node, json);
    public CloudRequest WriteKey(string node, string key, string json) => Fail() ? Failed() : inner.WriteKey(node, key, json);
    public CloudRequest WriteKeys(string node, IReadOnlyList<CloudEntry> entries) => Fail() ? Failed() : inner.WriteKeys(node, entries);
    public void Dispose() => inner.Dispose();
}
