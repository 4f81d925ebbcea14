/*
 * Shows one offered card in the pick popup's list: SetData fills the card view and remembers the
 * data, and a press on the button hands that card's attribute to CardPickPopup, which grants it.
 */
using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Cards;

/// <summary>A card of the choice popup with its pick button.</summary>
public sealed class CardPickButtonItem : SimpleListItem
{
    public CardItem? cardItem;
    public Button? pickBt;
    public Image? selectImg;
    public CardPickItemData? data;
    private bool pickWired;

    public override void Init()
    {
        base.Init();
        // SetData calls Init again for new data, so without this flag a reused row would answer
        // one press several times.
        if (pickWired) return;
        pickWired = true;
        pickBt?.onClick.AddListener(OnPickBtClick);
    }

    public override void SetData(object? obj)
    {
        Init();
        base.SetData(obj);
        data = obj as CardPickItemData;
        cardItem?.SetData(data?.cardItemData);
        // A negative level redraws the card just filled as not owned.
        if (data?.cardItemData != null && data.cardItemData.curLevel < 0) cardItem?.SetDataNotOwned(data.cardItemData.att);
    }

    public void OnPickBtClick()
    {
        if (data?.cardItemData != null) CardPickPopup.Instance?.PickCard(data.cardItemData.att);
    }

    public override void SetSelect(bool isSelect)
    {
        base.SetSelect(isSelect);
        selectImg?.sceneObject.SetActive(isSelect);
    }
}
