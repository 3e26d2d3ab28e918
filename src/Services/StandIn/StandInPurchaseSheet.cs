/*
 * Shows the purchase that StandInAppStore has in progress: Update polls the store's Sheet and,
 * when it differs from _shown, fills and shows the card or hides it. The buttons pass the player's
 * answer to the sheet in _shown; the store then clears its Sheet and completes the purchase task,
 * and the card disappears at the next Update.
 */
using System.Numerics;
using Engine;

namespace Services;

/// <summary>The stand-in store's purchase sheet: the product and its price, with buy, cancel and a declined payment.</summary>
public sealed class StandInPurchaseSheet : Component
{
    public const string TitleKey = "StoreSheet_Title";
    public const string BuyKey = "StoreSheet_Buy";
    public const string CancelKey = "StoreSheet_Cancel";
    public const string DeclineKey = "StoreSheet_Decline";

    private StandInAppStore? _store;
    private Func<string, string> _text = key => key;
    private GameObject? _card;
    private UILabel? _title, _product, _buyCaption, _cancelCaption, _declineCaption;
    /// <summary>
    /// Also the target of the buttons. Until the next Update it may be a sheet already answered; a
    /// second click then changes nothing, because the store ignores answers to a sheet that is no
    /// longer its current one.
    /// </summary>
    private StandInAppStore.PurchaseSheet? _shown;

    public bool IsShown => _card != null && _card.ActiveSelf;
    public string ProductText => _product?.Text ?? string.Empty;
    public UIButton? BuyButton { get; private set; }
    public UIButton? CancelButton { get; private set; }
    public UIButton? DeclineButton { get; private set; }

    public static StandInPurchaseSheet Create(StandInAppStore store, Func<string, string> text)
    {
        var root = StandInScreens.Root("PurchaseSheet");
        var sheet = root.AddComponent<StandInPurchaseSheet>();
        sheet._store = store;
        sheet._text = text;
        sheet.Build(root);
        return sheet;
    }

    private void Build(GameObject root)
    {
        _card = StandInScreens.Card(root, new Vector2(0, -160), new Vector2(900, 360));
        _title = StandInScreens.Label(_card, "Title", new Vector2(0, -40), new Vector2(820, 50), 34, 2);
        _product = StandInScreens.Label(_card, "Product", new Vector2(0, -110), new Vector2(820, 50), 30, 2);
        _buyCaption = StandInScreens.Label(_card, "BuyCaption", Vector2.Zero, new Vector2(230, 50), 26, 4);
        _cancelCaption = StandInScreens.Label(_card, "CancelCaption", Vector2.Zero, new Vector2(230, 50), 26, 4);
        _declineCaption = StandInScreens.Label(_card, "DeclineCaption", Vector2.Zero, new Vector2(230, 50), 26, 4);
        // _shown is looked up at the click, not here, where it is still null; one set of buttons
        // thus serves every later purchase. The three are 250 wide and 280 apart, leaving gaps of
        // 30.
        BuyButton = StandInScreens.Button(_card, "Buy", new Vector2(-280, -240), new Vector2(250, 64), "btn_green", 3, _buyCaption, () => _shown?.Buy());
        CancelButton = StandInScreens.Button(_card, "Cancel", new Vector2(0, -240), new Vector2(250, 64), "btn_gray", 3, _cancelCaption, () => _shown?.Cancel());
        DeclineButton = StandInScreens.Button(_card, "Decline", new Vector2(280, -240), new Vector2(250, 64), "btn_red", 3, _declineCaption, () => _shown?.Decline());
        _card.SetActive(false);
    }

    protected override void Update()
    {
        if (_card == null) return;
        var sheet = _store?.Sheet;
        // Compared by reference, so buying the same product again counts as a new sheet. Texts are
        // written only on a change; a language switched while the card is up shows from the next
        // purchase.
        if (sheet == _shown) return;
        _shown = sheet;
        if (sheet == null)
        {
            _card.SetActive(false);
            return;
        }
        _title!.Text = _text(TitleKey);
        // The product id appears untranslated and the price comes formatted by the store, for
        // example "gem.2000   $0.99" in a US culture.
        _product!.Text = sheet.ProductId + "   " + sheet.Price;
        _buyCaption!.Text = _text(BuyKey);
        _cancelCaption!.Text = _text(CancelKey);
        _declineCaption!.Text = _text(DeclineKey);
        _card.SetActive(true);
    }
}
