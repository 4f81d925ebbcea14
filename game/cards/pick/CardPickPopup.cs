using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Cards;

/// <summary>Choose one card of a short list (the season pass's card reward); leaving the game while it is open takes one at random.</summary>
public sealed class CardPickPopup : PopupSingleton<CardPickPopup>
{
    public SimpleSelectGroup? cardPickList;
    public Text? cardAttTx;
    public Text? cardDesTx;
    public List<CardItemData> listData = new();
    /// <summary>The offer is used up by a pick, chosen or silent: nothing grants twice.</summary>
    public bool isPicked;

    public void Show(List<CardItemData> pickList)
    {
        base.Show();
        listData = pickList;
        isPicked = false;
        SetData();
    }

    public void SetData()
    {
        var rows = new List<CardPickItemData>();
        for (var i = 0; i < listData.Count; i++) rows.Add(new CardPickItemData { cardItemData = listData[i], index = i });
        cardPickList?.SetData(rows, OnCardSelect);
        cardPickList?.SelectItem(0);
    }

    public void OnCardSelect(int index)
    {
        if (index >= 0 && index < listData.Count) SetInfo(listData[index].att);
    }

    public void SetInfo(CARD_ATTRIBUTE att)
    {
        var info = GamePlayUtil.GetCardInfo(att);
        var level = info?.level ?? 1;
        var type = ConfigHelper.GetCardType(att);
        if (cardAttTx != null) cardAttTx.text = CardText.Typed("CARD_TYPE", type, "CARD_NAME_" + EnumName.Of(att));
        if (cardDesTx != null) cardDesTx.text = CardText.Description(att, level);
    }

    public void PickCard(CARD_ATTRIBUTE att)
    {
        if (isPicked) return;
        isPicked = true;
        Hide();
        GamePlayUtil.AddCard(att, 1);
        StoreFeature.Current?.ShowClaimCard(Localization.GetString("CARD_PICK_REWARD_NAME"), att);
    }

    /// <summary>The game lost focus with the offer open: one offered card at random, and the offer closes.</summary>
    public void SilencePickCard()
    {
        if (isPicked || listData.Count == 0) return;
        isPicked = true;
        GamePlayUtil.AddCard(RandomUtil.RandomPickInList(listData).att, 1);
        Hide();
    }
}
