/*
 * Fills a box in one of two modes and reports its click. SetInfo offers a set at a gold price,
 * named by its key attribute, while SetAllyInfo hides the button and only tells which ally comes
 * next and at what level. The click publishes an event carrying keyAtt; no gold is taken here.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>The box under a workshop group that offers its next attribute set, or tells which ally comes next.</summary>
public class UnlockAttributeSet : Behaviour
{
    public const string GRAY_BUTTON = "Btn_Gray";
    public const string BUY_BUTTON = "Btn_Yellow";
    public const string SET_NAME_SUFFIX = "_SET_NAME";
    public const string SET_DES_SUFFIX = "_SET_DES";

    public Button? unlockBt;
    public Text? nameTx, desTx, priceTx;
    public Image? buyImg;
    public TURRET_ATTRIBUTE keyAtt;
    public long unlockPrice;

    protected override void Awake() => unlockBt?.onClick.AddListener(OnUnlockBtClick);

    public void SetInfo(TURRET_ATTRIBUTE keyAtt, long unlockPrice)
    {
        this.keyAtt = keyAtt;
        this.unlockPrice = unlockPrice;
        // SetAllyInfo switches the button off, so an offer has to switch it on again.
        unlockBt?.sceneObject.SetActive(true);
        var key = EnumName.Of(keyAtt);
        if (nameTx != null) nameTx.text = Localization.GetString(key + SET_NAME_SUFFIX);
        if (desTx != null) desTx.text = Localization.GetString(key + SET_DES_SUFFIX);
        if (priceTx != null) priceTx.text = unlockPrice.ToString(CultureInfo.InvariantCulture);
        // Must come after unlockPrice is stored, because the colour is chosen by comparing gold
        // with that field.
        UpdateGoldAsset(DataManager.userData.gold);
    }

    /// <summary>Information only: the allies open with turret levels, never with gold.</summary>
    public void SetAllyInfo()
    {
        keyAtt = TURRET_ATTRIBUTE.NONE;
        unlockPrice = 0;
        unlockBt?.sceneObject.SetActive(false);
        var att = GamePlayUtil.GetNextAllyUnlockAtt(out var level);
        if (att == TURRET_ATTRIBUTE.NONE)
        {
            if (nameTx != null) nameTx.text = Localization.GetString("ALLY_ATT_COMING");
            if (desTx != null) desTx.text = "";
            return;
        }
        if (nameTx != null) nameTx.text = Localization.GetString(EnumName.Of(att) + SET_NAME_SUFFIX);
        if (desTx != null) desTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString("ALLY_NEXT_LEVEL"), level);
    }

    public void UpdateGoldAsset(long newValue)
    {
        // Gold equal to the price is enough: at a price of 500, 499 gives the gray sprite and 500
        // the yellow one.
        if (buyImg != null) buyImg.sprite = ResourceManager.GetSprite(newValue < unlockPrice ? GRAY_BUTTON : BUY_BUTTON);
    }

    public void OnUnlockBtClick()
    {
        // During the tutorial the click is dropped and no event goes out.
        if (UIServices.IsInTut()) return;
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.FACTORY_UNLOCK_ATT) { value = keyAtt, soundVolume = 1f });
    }
}
