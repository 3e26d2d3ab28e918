using System.Globalization;
using System.Text.Json;
using Engine;

namespace Services;

/// <summary>
/// The phone profile's app store: the catalogue with prices in the player's currency, a purchase
/// sheet (buy, cancel, or a declined payment; drawn by <see cref="StandInPurchaseSheet"/>), and
/// purchases confirmed but not yet consumed kept in a file, so that a purchase survives a restart
/// and is handed over again at the next set-up, as a store does.
/// </summary>
public sealed class StandInAppStore : IStore
{
    public const string FileName = "store-unfinished.json";

    /// <summary>Price tiers in US dollars; shown in the player's currency.</summary>
    private static readonly Dictionary<string, decimal> Tiers = new(StringComparer.Ordinal)
    {
        ["gem.2000"] = 0.99m, ["gem.2100"] = 4.99m, ["gem.2200"] = 9.99m, ["gem.2300"] = 19.99m,
        ["gem.2400"] = 49.99m, ["gem.2500"] = 99.99m, ["package.firstbuy"] = 2.99m,
        ["package.area2"] = 4.99m, ["package.area3"] = 9.99m,
    };

    /// <summary>What a dollar tier costs in the currencies of the game's languages (rounded as stores do).</summary>
    private static readonly Dictionary<string, (decimal Rate, int Digits)> Currencies = new(StringComparer.Ordinal)
    {
        ["KRW"] = (1400m, -2), ["JPY"] = (150m, 0), ["CNY"] = (7m, 0), ["TWD"] = (32m, 0), ["EUR"] = (1m, 2),
        ["RUB"] = (90m, 0), ["IDR"] = (16000m, -3), ["VND"] = (25000m, -3), ["USD"] = (1m, 2),
    };

    private readonly string _path;
    private readonly CultureInfo _culture;
    private readonly object _gate = new();
    private PurchaseSheet? _sheet;

    public StandInAppStore(string folder, CultureInfo culture)
    {
        _path = Path.Combine(folder, FileName);
        _culture = culture;
    }

    /// <summary>The purchase sheet on screen, if any.</summary>
    public PurchaseSheet? Sheet { get { lock (_gate) return _sheet; } }

    /// <summary>The price text of a tier in this store's currency.</summary>
    public string PriceText(decimal dollars)
    {
        var region = _culture.IsNeutralCulture || _culture.Name.Length == 0 ? null : new RegionInfo(_culture.Name);
        var code = region?.ISOCurrencySymbol ?? "USD";
        if (!Currencies.TryGetValue(code, out var c)) c = Currencies["USD"];
        var amount = dollars * c.Rate;
        amount = c.Digits >= 0 ? Math.Round(amount, c.Digits, MidpointRounding.AwayFromZero) : Math.Round(amount / Pow10(-c.Digits), MidpointRounding.AwayFromZero) * Pow10(-c.Digits);
        var format = (NumberFormatInfo)_culture.NumberFormat.Clone();
        format.CurrencyDecimalDigits = Math.Max(c.Digits, 0);
        return amount.ToString("C", format);
    }

    private static decimal Pow10(int n) { decimal r = 1; for (int i = 0; i < n; i++) r *= 10; return r; }

    public Task<ServiceResult<StoreCatalog>> Initialize(IReadOnlyList<string> consumableIds) => Task.Run(() =>
    {
        var products = new List<StoreProduct>();
        foreach (var id in consumableIds)
            if (Tiers.TryGetValue(id, out var tier)) products.Add(new StoreProduct(id, PriceText(tier), true));
        lock (_gate) return ServiceResult<StoreCatalog>.Ok(new StoreCatalog(products, ReadUnfinished()));
    });

    public Task<ServiceResult<StorePurchase>> Purchase(string productId)
    {
        lock (_gate)
        {
            if (!Tiers.TryGetValue(productId, out var tier)) return Task.FromResult(ServiceResult<StorePurchase>.Fail(ServiceFailure.NotFound, "No such product."));
            if (_sheet != null) return Task.FromResult(ServiceResult<StorePurchase>.Fail(ServiceFailure.Refused, "A purchase is in progress."));
            _sheet = new PurchaseSheet(this, productId, PriceText(tier));
            return _sheet.Outcome;
        }
    }

    public void Consume(StorePurchase purchase)
    {
        lock (_gate)
        {
            var kept = ReadUnfinished();
            kept.RemoveAll(p => p.TransactionId == purchase.TransactionId);
            WriteUnfinished(kept);
        }
    }

    private void Answer(PurchaseSheet sheet, ServiceResult<StorePurchase> result)
    {
        lock (_gate)
        {
            if (_sheet != sheet) return;
            _sheet = null;
            if (result.Succeeded)
            {
                // Kept before it is confirmed: a crash from here on hands it over again.
                var kept = ReadUnfinished();
                kept.Add(result.Value!);
                WriteUnfinished(kept);
            }
        }
        sheet.Complete(result);
    }

    private List<StorePurchase> ReadUnfinished()
    {
        if (!File.Exists(_path)) return new List<StorePurchase>();
        try { return JsonSerializer.Deserialize<List<StorePurchase>>(File.ReadAllText(_path)) ?? new List<StorePurchase>(); }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Error("The store's unfinished purchases could not be read: " + e.Message);
            return new List<StorePurchase>();
        }
    }

    private void WriteUnfinished(List<StorePurchase> kept)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var temp = _path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(kept));
        File.Move(temp, _path, overwrite: true);
    }

    /// <summary>The sheet of one purchase; its answer completes on a pool thread.</summary>
    public sealed class PurchaseSheet
    {
        private readonly StandInAppStore _store;
        private readonly TaskCompletionSource<ServiceResult<StorePurchase>> _outcome = new(TaskCreationOptions.RunContinuationsAsynchronously);

        internal PurchaseSheet(StandInAppStore store, string productId, string price)
        {
            _store = store;
            ProductId = productId;
            Price = price;
        }

        public string ProductId { get; }
        public string Price { get; }
        internal Task<ServiceResult<StorePurchase>> Outcome => _outcome.Task;
        internal void Complete(ServiceResult<StorePurchase> result) => _outcome.TrySetResult(result);

        public void Buy() => _store.Answer(this, ServiceResult<StorePurchase>.Ok(new StorePurchase(ProductId, "standin." + Guid.NewGuid().ToString("N"))));
        public void Cancel() => _store.Answer(this, ServiceResult<StorePurchase>.Fail(ServiceFailure.Cancelled, "The player cancelled the purchase."));
        public void Decline() => _store.Answer(this, ServiceResult<StorePurchase>.Fail(ServiceFailure.Refused, "The payment was declined."));
    }
}
