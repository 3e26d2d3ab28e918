/*
 * Checks the app store's catalogue prices per culture and the life of a purchase from the sheet to
 * the disk. Purchase opens the sheet and stays pending until a button is clicked; a bought
 * purchase is then listed as unfinished by any new store over the same folder until it is
 * consumed. Building another store with Store therefore plays the part of a restart.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Services;

namespace Game.Tests.account.platform;

/// <summary>The phone profile's app store: prices in the player's currency, the purchase sheet, and purchases kept across a restart.</summary>
public sealed class StandInStoreTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qd-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tests never create the folder themselves, so it may not exist when a test ends.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// The culture decides the currency and number format, while the folder is shared by the stores
    /// of one test.
    /// </summary>
    private StandInAppStore Store(string culture = "en-US") => new(_folder, CultureInfo.GetCultureInfo(culture));

    [Theory]
    [InlineData("en-US", "gem.2000", "$0.99")]
    [InlineData("ko-KR", "gem.2000", "₩1,400")]
    [InlineData("ja-JP", "gem.2100", "￥749")]
    [InlineData("de-DE", "gem.2200", "9,99 €")]
    public async Task Prices_are_in_the_players_currency(string culture, string product, string price)
    {
        var catalog = (await Store(culture).Initialize(InAppPurchaser.Products)).Value!;
        Assert.Equal(9, catalog.Products.Count);
        // German formatting puts a no-break space before the euro sign; it is swapped for a plain
        // one so that the expected text can be typed normally.
        Assert.Equal(price, catalog.Products.First(p => p.Id == product).PriceText.Replace('\u00a0', ' '));
    }

    private async Task<ServiceResult<StorePurchase>> Answer(Task<ServiceResult<StorePurchase>> purchase)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        // Frames of zero length keep the host running without moving game time, and the delay
        // leaves room for the answer from another thread.
        while (!purchase.IsCompleted && DateTime.UtcNow < limit) { _host.Step(0f); await Task.Delay(2); }
        return await purchase;
    }

    [Theory]
    [InlineData("Buy", ServiceFailure.None)]
    [InlineData("Cancel", ServiceFailure.Cancelled)]
    [InlineData("Decline", ServiceFailure.Refused)]
    public async Task The_sheet_buys_cancels_or_fails_and_a_bought_purchase_waits_on_disk_until_consumed(string button, ServiceFailure failure)
    {
        var store = Store();
        var sheet = StandInPurchaseSheet.Create(store, key => key);
        var purchase = store.Purchase("gem.2300");
        // The sheet picks up the waiting purchase on a frame, so it is not looked at before this
        // step.
        _host.Step();
        Assert.True(sheet.IsShown);
        Assert.Equal("gem.2300   $19.99", sheet.ProductText);
        _host.Click((button switch { "Buy" => sheet.BuyButton, "Cancel" => sheet.CancelButton, _ => sheet.DeclineButton })!.GameObject);
        var result = await Answer(purchase);
        Assert.Equal(failure, result.Failure);
        _host.Step();
        Assert.False(sheet.IsShown);

        // A restart: a new store over the same folder hands over what was bought and not consumed.
        var again = (await Store().Initialize(InAppPurchaser.Products)).Value!;
        // A cancelled or declined purchase must leave nothing behind; a bought one must come back
        // equal to the result the buyer received.
        Assert.Equal(result.Succeeded ? new[] { result.Value! } : Array.Empty<StorePurchase>(), again.Unfinished);
        if (!result.Succeeded) return;
        store.Consume(result.Value!);
        // Consume was called on the first store and a fresh one is asked here, so the removal has
        // to have reached the disk.
        Assert.Empty((await Store().Initialize(InAppPurchaser.Products)).Value!.Unfinished);
    }
}
