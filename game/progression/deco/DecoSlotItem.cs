/*
 * Draws one turret slot as locked, empty or filled, and passes remove and select clicks to the
 * owning group; without a group those clicks do nothing. SetData chooses the state, and with
 * isOther set it leaves the buy, empty and remove parts untouched. SetEnableAni adds a pulse as a
 * placement hint. Buying is handled here, through the confirm popup and the gem payment.
 */
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>One decoration slot of the turret: locked with a price, empty, or holding a decoration that can be taken out.</summary>
public sealed class DecoSlotItem : BoundBehaviour
{
    /// <summary>A read-only view of another player's turret.</summary>
    public bool isOther;
    public Image? iconImg;
    public SceneObject? emptyImg;
    public Button? removeBtn, buyBtn, mainBtn;
    public Text? priceTx;
    /// <summary>The gem and price of a slot for sale, and the word that stands for them on a free one.</summary>
    public SceneObject? priceIcon;
    public Text? freeTx;
    public int index;
    public bool isUnlocked;
    public string decoName = "";
    public TurretPopupDecoGroup? group;
    private Tween? hint;
    protected override void Awake() => EnsureBound();

    protected override void Bind()
    {
        removeBtn?.onClick.AddListener(OnRemoveClick);
        mainBtn ??= GetComponent<Button>();
        mainBtn?.onClick.AddListener(OnSelectClick);
        buyBtn?.onClick.AddListener(OnBuyBtClick);
    }

    public void SetData(int index, string? name, bool isUnlocked, int gemPrice)
    {
        EnsureBound();
        decoName = name ?? "";
        this.index = index;
        this.isUnlocked = isUnlocked;
        if (!isOther)
        {
            buyBtn?.sceneObject.SetActive(!isUnlocked);
            if (!isUnlocked)
            {
                // The price is 0 once the price list is used up: with three prices listed and
                // three slots bought, the fourth shows the free word instead of gem and number.
                var free = gemPrice <= 0;
                if (priceTx != null)
                {
                    priceTx.text = gemPrice.ToString(CultureInfo.InvariantCulture);
                    priceTx.sceneObject.SetActive(!free);
                }
                priceIcon?.SetActive(!free);
                freeTx?.sceneObject.SetActive(free);
                SetEmpty();
                return;
            }
        }
        else if (!isUnlocked)
        {
            SetEmpty();
            return;
        }
        // An empty name and a name without a sprite are both drawn as empty, but decoName keeps
        // the name in the second case.
        var sprite = decoName.Length == 0 ? null : ResourceManager.GetSprite(decoName);
        if (sprite == null) SetEmpty();
        else SetDeco(sprite);
    }

    public void SetEmpty()
    {
        if (!isOther)
        {
            emptyImg?.SetActive(true);
            removeBtn?.sceneObject.SetActive(false);
        }
        iconImg?.sceneObject.SetActive(false);
    }

    public void SetDeco(Sprite sprite)
    {
        if (!isOther)
        {
            emptyImg?.SetActive(false);
            removeBtn?.sceneObject.SetActive(true);
        }
        if (iconImg == null) return;
        iconImg.sceneObject.SetActive(true);
        iconImg.sprite = sprite;
    }

    /// <summary>A bought slot pulses while a placeable decoration is picked.</summary>
    public void SetEnableAni(bool isEnable)
    {
        // Relies on the isUnlocked value from SetData, so SetData must run first.
        if (!isUnlocked) return;
        hint?.Kill();
        hint = null;
        // A pulse can be cut anywhere between 1 and 1.08. Resetting the scale makes a stopped slot
        // normal size and gives the next pulse the right starting point.
        transform.localScale = Vector3.One;
        if (!isEnable) return;
        hint = Tweens.Scale(transform, new Vector3(1.08f, 1.08f, 1f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        // The pulse loops endlessly and would not finish by itself once the slot is switched off.
        hint?.Kill();
        hint = null;
    }

    public void OnRemoveClick() => group?.RemoveDeco(index);

    public void OnSelectClick() => group?.SelectDecoSlotToEquip(index);

    public void OnBuyBtClick()
    {
        // Read at the click, because each slot bought moves the price on; the same number then
        // serves the text and the payment.
        var price = GamePlayUtil.GetUnlockDecoSlotPrice();
        var slot = index;
        var text = price <= 0
            ? Localization.GetString("UNLOCK_DECO_SLOT_CONFIRM_FREE")
            : string.Format(CultureInfo.InvariantCulture, Localization.GetString("UNLOCK_DECO_SLOT_CONFIRM_DES"), price);
        ConfirmPopup.Instance?.Show(Localization.GetString("UNLOCK_DECO_SLOT_CONFIRM_TIT"), text,
            () => UIServices.Flow?.UserGem(price, () => GamePlayUtil.UnlockDecoSlot(slot)), true, true, null);
    }
}
