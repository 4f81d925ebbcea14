using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Cards;

/// <summary>
/// The card tile of every card list and of the details popup: rarity frame, picture, level stars, spare
/// copies toward the next merge and the equip mark. A tap opens the card's details; the mark equips.
/// </summary>
public class CardItem : SimpleListItem, DragDropInterface
{
    public Button? mainButton;
    public Button? equipButton;
    public Text? quantityTx;
    public SceneObject? quantityBox;
    public Image? baseImage;
    public Image? attImage;
    public Image? equipStateImage;
    public CanvasGroup? mainGroup;
    public SceneObject? starList;
    public Template? starPrf;
    public SceneObject? dragIndicator;
    public Image? selectImg;
    public CardItemData? data;
    public bool isInEquipList;
    /// <summary>False where the tile sits beside its own equip button (the details popup).</summary>
    public bool showEquipMark = true;
    private bool cardWired;

    public override void Init()
    {
        base.Init();
        if (cardWired) return;
        cardWired = true;
        mainButton?.onClick.AddListener(OnMainButtonClick);
        equipButton?.onClick.AddListener(OnEquipButtonClick);
    }

    public override void SetData(object? obj)
    {
        Init();
        data = obj as CardItemData;
        if (data == null)
        {
            if (mainGroup != null) mainGroup.alpha = 0f;
            return;
        }
        if (data.curLevel < 0)
        {
            SetDataNotOwned(data.att);
            return;
        }
        SetOwnedParts(true);
        if (mainGroup != null) mainGroup.alpha = 1f;
        if (baseImage != null) baseImage.spriteName = "CARD_" + EnumName.Of(data.type);
        if (attImage != null)
        {
            attImage.sceneObject.SetActive(true);
            attImage.spriteName = "CARD_" + EnumName.Of(data.att);
        }
        SetEquip(data.isEquiped);
        if (quantityTx != null)
        {
            var key = data.quantity < data.mergeQuantity ? "CARD_ITEM_QUANTITY" : "CARD_ITEM_QUANTITY_ENOUGH";
            quantityTx.text = string.Format(CultureInfo.InvariantCulture, Localization.GetString(key), data.quantity, data.mergeQuantity);
        }
        SetStar(data.curLevel - 1, data.maxLevel - 1);
        if (isInEquipList) equipStateImage?.sceneObject.SetActive(false);
    }

    private void SetOwnedParts(bool isShow)
    {
        var mark = isShow && !isInEquipList && showEquipMark;
        equipButton?.sceneObject.SetActive(mark);
        quantityBox?.SetActive(isShow);
        equipStateImage?.sceneObject.SetActive(mark);
        starList?.SetActive(isShow);
    }

    public void SetEquip(bool isEquip)
    {
        if (data != null) data.isEquiped = isEquip;
        if (equipStateImage != null) equipStateImage.spriteName = isEquip ? "Card_Equiped" : "Card_UnEquiped";
    }

    /// <summary>Lit stars below <paramref name="current"/> of <paramref name="max"/>: level L of M shows L - 1 of M - 1.</summary>
    public void SetStar(int current, int max)
    {
        if (starList == null) return;
        var kids = starList.Children;
        for (var i = kids.Count; i < max && starPrf != null; i++)
            SceneObject.Instantiate(starPrf, starList).transform.localScale = Vector3.One;
        for (var i = 0; i < kids.Count; i++)
        {
            var star = kids[i];
            star.SetActive(i < max);
            var img = star.GetComponent<Image>();
            if (img != null && i < max) img.spriteName = i < current ? "Card_Star_On" : "Card_Star_Off";
        }
    }

    public int LitStars()
    {
        var n = 0;
        if (starList == null) return n;
        foreach (var star in starList.Children)
            if (star.activeSelf && star.GetComponent<Image>()?.spriteName == "Card_Star_On") n++;
        return n;
    }

    /// <summary>A card the player does not own: its frame and picture only.</summary>
    public void SetDataNotOwned(CARD_ATTRIBUTE att)
    {
        SetOwnedParts(false);
        if (baseImage != null) baseImage.spriteName = "CARD_" + EnumName.Of(ConfigHelper.GetCardType(att));
        if (attImage != null)
        {
            attImage.sceneObject.SetActive(true);
            attImage.spriteName = "CARD_" + EnumName.Of(att);
        }
    }

    /// <summary>A face-down card of a rarity.</summary>
    public void SetCardType(CARD_TYPE type)
    {
        SetOwnedParts(false);
        attImage?.sceneObject.SetActive(false);
        if (baseImage != null) baseImage.spriteName = "NEW_CARD_" + EnumName.Of(type);
    }

    public void SetIsInEquipList(bool isIn)
    {
        isInEquipList = isIn;
        if (isIn)
        {
            equipStateImage?.sceneObject.SetActive(false);
            equipButton?.sceneObject.SetActive(false);
        }
    }

    public virtual void OnMainButtonClick()
    {
        if (data == null) return;
        var tut = UIServices.Tutorial;
        if (tut != null && tut.IsInTut() && !(tut.IsInTut(TUTORIAL.CARD) && tut.CurStep == 4)) return;
        CardInfoPopup.Instance?.Show(data.att);
    }

    public void OnEquipButtonClick()
    {
        if (data == null || UIServices.IsInTut()) return;
        if (GamePlayUtil.IsEquiped(data.att)) GamePlayUtil.UnEquipCard(data.att, false);
        else CardActions.EquipCard(data.att);
    }

    /// <summary>A dragged card over a strip tile: feedback only when it would change what the tile holds.</summary>
    public void OnHoverIn(DragDropObject origin)
    {
        if (!isInEquipList) return;
        var dragged = origin.Visual.GetComponent<CardItem>();
        if (data == null || dragged?.data == null || dragged.data.att != data.att) SetHoverIn(true);
    }

    public void OnHoveOut(DragDropObject origin)
    {
        if (isInEquipList) SetHoverIn(false);
    }

    /// <summary>The glow around a strip tile under a dragged card; on real time, as the drag, so it shows over a paused battle too.</summary>
    public void SetHoverIn(bool enter)
    {
        if (dragIndicator == null) return;
        var s = enter ? 1.05f : 1f;
        Tweens.Kill(dragIndicator.transform);
        Tweens.Scale(dragIndicator.transform, s, 0.25f).SetUpdate(true);
        var g = dragIndicator.GetComponent<CanvasGroup>();
        if (g == null) return;
        Tweens.Kill(g);
        Tweens.Fade(g, enter ? 1f : 0f, 0.25f).SetUpdate(true);
    }

    public override void SetSelect(bool isSelect)
    {
        base.SetSelect(isSelect);
        selectImg?.sceneObject.SetActive(isSelect);
    }
}
