// Writes a player's record without pause until it is killed: each step moves gold to gems in one
// multi-key write, and now and then the whole record is written again. The crash test kills this
// process at random moments and checks that the record reopens whole, with gold + gems unchanged.
using Engine;
using Services;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: RecordCrashProbe FOLDER");
    return 2;
}
const string Node = "users/probe";
const int Total = 1_000_000;
using var store = LocalRecordStore.Open(args[0]);
store.RetryPending().Wait(TimeSpan.FromSeconds(30));
var read = store.Read(Node);
read.Wait(TimeSpan.FromSeconds(30));
int gold = Total, gem = 0;
if (read.Status == CloudStatus.Ok)
{
    using var doc = System.Text.Json.JsonDocument.Parse(read.Json!);
    gold = doc.RootElement.GetProperty("assetGold").GetInt32();
    gem = doc.RootElement.GetProperty("assetGem").GetInt32();
}
else store.WriteWhole(Node, Whole(gold, gem)).Wait(TimeSpan.FromSeconds(30));
Console.WriteLine("ready");
Console.Out.Flush();
var entries = new CloudEntry[2];
for (int step = 1; ; step++)
{
    if (gold == 0) break;
    gold--; gem++;
    CloudRequest last;
    if (step % 25 == 0) last = store.WriteWhole(Node, Whole(gold, gem));
    else
    {
        entries[0] = new CloudEntry("assetGold", gold.ToString(System.Globalization.CultureInfo.InvariantCulture));
        entries[1] = new CloudEntry("assetGem", gem.ToString(System.Globalization.CultureInfo.InvariantCulture));
        last = store.WriteKeys(Node, entries);
    }
    // Keep a few writes in flight, as a game making changes quickly does.
    if (step % 4 == 0) last.Wait(TimeSpan.FromSeconds(30));
}

static string Whole(int gold, int gem) =>
    $"{{\"A_UniqueID\":\"probe\",\"nickName\":\"\",\"assetGem\":{gem},\"assetGold\":{gold},\"assetKey\":20}}";
return 0;
