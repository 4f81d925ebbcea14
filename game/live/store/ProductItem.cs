/*
 * Lets a button sell one pack: SetProductCodeName stores the code and shows its price, and a tap
 * publishes a SHOP_BUY event carrying that code. The item only announces the purchase and does not
 * grant anything itself. It is used as a base class or attached to an existing button through On.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>A button that sells one pack: its price, and a tap publishes the purchase of its code.</summary>
public class ProductItem : SimpleListItem
{
    public Text? priceTx;
    public Button? mainBt;
    public string productCodeName = "";
    public bool isMonthlyPack;

    /// <summary>
    /// On assigns mainBt only after the component is added, so binding has to wait for it; the next
    /// EnsureBound picks it up.
    /// </summary>
    protected override bool CanBind => mainBt != null;

    protected override void Bind()
    {
        // Clears the button's earlier listeners so that a tap publishes one purchase, not several.
        mainBt!.onClick.RemoveAllListeners();
        mainBt.onClick.AddListener(OnMainBtClick);
    }

    public override void Init()
    {
        base.Init();
        EnsureBound();
    }

    public void SetProductCodeName(string codeName)
    {
        EnsureBound();
        productCodeName = codeName;
        if (priceTx == null) return;
        var cfg = ConfigHelper.GetProductConfigByCodeName(codeName);
        // An unknown code shows an empty price rather than a zero one.
        var price = cfg == null ? "" : LocalStore.PriceText(cfg.price);
        priceTx.text = isMonthlyPack ? string.Format(CultureInfo.InvariantCulture, Localization.GetString("PRICE_SUB"), price) : price;
    }

    public void OnMainBtClick()
    {
        if (productCodeName.Length == 0) return;
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.SHOP_BUY) { value = productCodeName, soundVolume = 1f });
    }

    /// <summary>
    /// Replaces the price on the same label, so it has to be called after SetProductCodeName. The
    /// button's listener is left in place.
    /// </summary>
    public void SetPurchased()
    {
        if (priceTx != null) priceTx.text = Localization.GetString("STORE_CLAIMED");
    }

    /// <summary>Makes <paramref name="button"/> sell its pack, its label showing the price.</summary>
    public static ProductItem On(Button button, Text? priceTx, bool monthly = false)
    {
        var item = button.sceneObject.AddComponent<ProductItem>();
        item.mainBt = button;
        item.priceTx = priceTx ?? button.sceneObject.GetComponentInChildren<Text>();
        item.isMonthlyPack = monthly;
        return item;
    }
}
