namespace Engine;

/// <summary>A product as the store knows it after set-up.</summary>
public sealed record StoreProduct(string Id, string PriceText, bool Available);

/// <summary>A confirmed purchase: what was bought and the store's transaction id.</summary>
public sealed record StorePurchase(string ProductId, string TransactionId);

/// <summary>What set-up found: the products, and purchases confirmed in an earlier run and never consumed.</summary>
public sealed record StoreCatalog(IReadOnlyList<StoreProduct> Products, IReadOnlyList<StorePurchase> Unfinished);

/// <summary>
/// The app store's in-app purchasing: register the consumable products once, buy one, consume a
/// confirmed purchase. Set-up and purchases complete asynchronously; a declined or cancelled purchase
/// is a failure (<see cref="ServiceFailure.Refused"/> / <see cref="ServiceFailure.Cancelled"/>).
/// </summary>
public interface IStore
{
    Task<ServiceResult<StoreCatalog>> Initialize(IReadOnlyList<string> consumableIds);

    Task<ServiceResult<StorePurchase>> Purchase(string productId);

    /// <summary>Tells the store the purchase was granted, so it is not handed over again.</summary>
    void Consume(StorePurchase purchase);
}

/// <summary>No store on this build: set-up and purchases answer at once that it is unavailable.</summary>
public sealed class NullStore : IStore
{
    private const string Name = "The store";
    public Task<ServiceResult<StoreCatalog>> Initialize(IReadOnlyList<string> consumableIds) => Task.FromResult(ServiceResult<StoreCatalog>.Unavailable(Name));
    public Task<ServiceResult<StorePurchase>> Purchase(string productId) => Task.FromResult(ServiceResult<StorePurchase>.Unavailable(Name));
    public void Consume(StorePurchase purchase) { }
}

/// <summary>The store for tests: set-up and purchases answer as scripted; consumed purchases are listed.</summary>
public sealed class ScriptedStore : IStore
{
    private readonly List<StorePurchase> _consumed = new();

    public readonly ScriptedCall<ServiceResult<StoreCatalog>> SetUps = new();
    public readonly ScriptedCall<ServiceResult<StorePurchase>> Purchases = new();

    public IReadOnlyList<StorePurchase> Consumed { get { lock (_consumed) return _consumed.ToArray(); } }

    public Task<ServiceResult<StoreCatalog>> Initialize(IReadOnlyList<string> consumableIds) => SetUps.Call(string.Join(",", consumableIds));
    public Task<ServiceResult<StorePurchase>> Purchase(string productId) => Purchases.Call(productId);
    public void Consume(StorePurchase purchase) { lock (_consumed) _consumed.Add(purchase); }
}
