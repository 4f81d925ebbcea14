/*
 * Shows one card and lets the player equip it or merge spare copies into the next level. Show
 * stores the card in att, and SetInfo redraws the popup from GamePlayUtil and the config, so it
 * can be run again after a change. LevelUpCard checks the copies, pays through UserGem, merges and
 * saves, then starts LevelUpShow; a tap on the background runs BackShow, which returns the card to
 * its place. In between, isPlayLevelUpAni holds off closing and outside redraws. In the card
 * tutorial the popup handles steps 4 to 6: shown, equipped, closed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Cards;

/// <summary>
/// One card in detail: name, rarity, description with its numbers, the value now and at the next level,
/// equip or take off, and the merge for gems or a video, with its level-up show.
/// </summary>
public sealed class CardInfoPopup : PopupSingleton<CardInfoPopup>, UserDataChangeObserver, ResourceQuantityObserver
{
    /// <summary>
    /// Seconds for one phase of the shows. LevelUpShow lasts about 1.4 s: three phases of 0.25, a
    /// wait of 0.5 and a last fade of 0.15.
    /// </summary>
    public const float STEP = 0.25f;

    public CardItem? cardItem;
    public Text? cardTypeTx, cardAttTx, cardDesTx, curValueTx, nextValueTx, equipTx, leveUpPriceTx, statusTx;
    public Button? equipdBt, levelUpBt, bgBt;
    public Image? levelUpImage;
    public VideoButton? videoBt;
    public Text? videoTx;
    public SceneObject? upgradeGroup;
    public CanvasGroup? mainAniGroup, bgAni;
    public SceneObject? starAni;
    public CanvasGroup? closeAniTx;
    public Text? cardDesAniTx, cardTypeAniTx;
    public CARD_ATTRIBUTE att = CARD_ATTRIBUTE.COUNT;
    public CardItemData? itemData;
    /// <summary>
    /// True from a successful merge until the tap on the background, not just until the show ends;
    /// meanwhile the popup does not close and data changes do not redraw it.
    /// </summary>
    public bool isPlayLevelUpAni;
    /// <summary>
    /// The card's resting position, read in Init before a show can move it; ResetAniStatus and
    /// BackShow return the card here.
    /// </summary>
    public Vector2 cardItemOldPos;

    /// <summary>
    /// Without a loaded config each read builds a new CardConfig with its default values, so
    /// callers never meet null.
    /// </summary>
    private static CardConfig Config => SourceConfigManager.gameConfig?.CardConfig ?? new CardConfig();

    public override void Init()
    {
        base.Init();
        equipdBt?.onClick.AddListener(OnEquipClick);
        levelUpBt?.onClick.AddListener(OnLeveUpClick);
        bgBt?.onClick.AddListener(OnAniBgClick);
        DataManager.AddUserDataChangeListener(this);
        var rt = cardItem?.GetComponent<RectTransform>();
        if (rt != null) cardItemOldPos = rt.anchoredPosition;
    }

    protected override void OnDestroy()
    {
        // Undoes the registration made in Init, so DataManager does not go on notifying a
        // destroyed popup.
        DataManager.RemoveUserDataChangeListener(this);
        base.OnDestroy();
    }

    public void Show(CARD_ATTRIBUTE card)
    {
        base.Show();
        att = card;
        SetInfo();
        ResetAniStatus();
    }

    /// <summary>
    /// True only when UIServices.Tutorial exists, which is why the methods below may write tut!
    /// after testing it.
    /// </summary>
    private static bool InCardTut => UIServices.Tutorial?.IsInTut(TUTORIAL.CARD) == true;

    /// <summary>
    /// Picks one of four states: not owned, enough copies to merge, too few copies, or top level.
    /// Visibility is first set by ownership and then narrowed by the branches below, so the order
    /// matters.
    /// </summary>
    public void SetInfo()
    {
        var owned = GamePlayUtil.IsOwnedCard(att);
        equipdBt?.sceneObject.SetActive(owned);
        upgradeGroup?.SetActive(owned);
        nextValueTx?.sceneObject.SetActive(owned);
        statusTx?.sceneObject.SetActive(true);
        if (owned)
        {
            itemData = GamePlayUtil.GetCardItemData(att);
            cardItem?.SetData(itemData);
        }
        else
        {
            itemData = GamePlayUtil.GetCardItemDataNotOwned(att);
            if (statusTx != null) statusTx.text = Localization.GetString("CARD_INFO_NOT_OWNED");
            cardItem?.SetData(itemData);
            cardItem?.SetDataNotOwned(att);
        }
        var type = ConfigHelper.GetCardType(att);
        var name = EnumName.Of(att);
        if (cardAttTx != null) cardAttTx.text = Localization.GetString("CARD_NAME_" + name);
        if (cardTypeTx != null) cardTypeTx.text = CardText.Typed("CARD_TYPE", type, "CARD_" + EnumName.Of(type));
        if (curValueTx != null) curValueTx.text = CardText.Value(att, itemData.curLevel);
        if (cardDesTx != null) cardDesTx.text = CardText.Description(att, itemData.curLevel);
        if (cardDesAniTx != null) cardDesAniTx.text = cardDesTx?.text ?? "";
        if (cardTypeAniTx != null) cardTypeAniTx.text = CardText.Typed("CARD_TYPE_ANI", type, "CARD_" + EnumName.Of(type));
        // An unowned card stops here: its equip button, upgrade group and next value are already
        // hidden, and the not-owned status stays.
        if (!owned) return;
        var cfg = Config;
        if (itemData.curLevel < cfg.maxLevel)
        {
            // If quantityForMerge were 5, a card with 5 copies would get the upgrade buttons and
            // one with 4 the status text in their place.
            if (itemData.quantity >= cfg.quantityForMerge)
            {
                upgradeGroup?.SetActive(true);
                statusTx?.sceneObject.SetActive(false);
                if (videoBt != null)
                {
                    videoBt.SetCutomViewBehavior(DrawVideoButton);
                    videoBt.Active(FreeLevelUp, null, "CardLevelUp");
                    videoBt.SetButtonUI();
                }
            }
            else
            {
                upgradeGroup?.SetActive(false);
                if (statusTx != null) statusTx.text = CardText.SafeFormat(Localization.GetString("CARD_POPUP_COLLECT_MORE"), cfg.quantityForMerge, cfg.quantityForMerge);
            }
            if (nextValueTx != null) nextValueTx.text = CardText.SafeFormat(Localization.GetString("CARD_INFO_NEXT_POINT"), CardText.Value(att, itemData.curLevel + 1));
        }
        else
        {
            upgradeGroup?.SetActive(false);
            if (statusTx != null) statusTx.text = Localization.GetString("CARD_POPUP_MAXED");
            if (nextValueTx != null) nextValueTx.text = Localization.GetString("ATTRIBUTE_MAX");
        }
        if (equipTx != null) equipTx.text = Localization.GetString(GamePlayUtil.IsEquiped(att) ? "UN_EQUIP" : "EQUIP");
        if (leveUpPriceTx != null) leveUpPriceTx.text = cfg.levelUpGemPrice.ToString(CultureInfo.InvariantCulture);
        // Has to follow the Active call above, or that call would turn the video button back on
        // during the tutorial.
        if (InCardTut) videoBt?.Deactive();
        if (bgAni != null) bgAni.blocksRaycasts = false;
    }

    /// <summary>The video button's own look: a watch-video button, or a free one for players without adverts.</summary>
    private void DrawVideoButton(VIDEO_BT_STATE state)
    {
        if (videoBt == null) return;
        var img = videoBt.btImage;
        switch (state)
        {
            case VIDEO_BT_STATE.ACTIVE:
                if (img != null) img.sprite = videoBt.activeSprite;
                if (videoTx != null) videoTx.text = Localization.GetStringWithColor(VideoButton.WATCH_VIDEO_KEY, "2A7BE4");
                break;
            case VIDEO_BT_STATE.REMOVE_ADS:
                if (img != null) img.sprite = videoBt.activeSprite;
                if (videoTx != null) videoTx.text = Localization.GetStringWithColor(VideoButton.FREE_KEY, "FFFFFF");
                break;
            // Any other state gets the inactive sprite. The text still says free to a player
            // without adverts, unless the button ignores that right.
            default:
                if (img != null) img.sprite = videoBt.inactiveSprite;
                var free = DataManager.userData.IsRemoveAds && !videoBt.ignoreFreeAds;
                if (videoTx != null) videoTx.text = free ? Localization.GetStringWithColor(VideoButton.FREE_KEY, "FFFFFF") : Localization.GetString(VideoButton.WATCH_VIDEO_KEY);
                break;
        }
    }

    /// <summary>
    /// Puts the pieces of the level-up show back to their hidden start, so a reopened popup has no
    /// leftover overlay or misplaced card.
    /// </summary>
    public void ResetAniStatus()
    {
        var rt = cardItem?.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = cardItemOldPos;
        if (starAni != null)
        {
            SetAlpha(starAni, 0f);
            starAni.transform.localScale = new Vector3(2f, 2f, 1f);
        }
        if (bgAni != null)
        {
            bgAni.alpha = 0f;
            bgAni.blocksRaycasts = false;
        }
        if (mainAniGroup != null) mainAniGroup.alpha = 0f;
        if (closeAniTx != null) closeAniTx.alpha = 0f;
    }

    private static void SetAlpha(SceneObject so, float a)
    {
        var g = so.GetComponent<CanvasGroup>();
        if (g != null) g.alpha = a;
    }

    /// <summary>
    /// Waits for the opening to finish before moving the tutorial from step 4 to the equip button.
    /// </summary>
    public override void OnShowAniComplete()
    {
        var tut = UIServices.Tutorial;
        if (InCardTut && tut!.CurStep == 4) tut.NextStep(TUTORIAL.CARD, equipdBt?.sceneObject, false);
    }

    /// <summary>
    /// In the card tutorial a tap counts only at step 5, and the tutorial is pointed at the close
    /// button before the card is equipped. Nothing is redrawn here: the button's text changes at
    /// the next SetInfo.
    /// </summary>
    public void OnEquipClick()
    {
        var tut = UIServices.Tutorial;
        if (InCardTut)
        {
            if (tut!.CurStep != 5) return;
            tut.NextStep(TUTORIAL.CARD, closeBt?.sceneObject, true);
        }
        else if (UIServices.IsInTut()) return;
        if (GamePlayUtil.IsEquiped(att)) GamePlayUtil.UnEquipCard(att, false);
        else CardActions.EquipCard(att);
    }

    public void OnLeveUpClick()
    {
        if (UIServices.IsInTut()) return;
        LevelUpCard(ConfigHelper.GetCardLevelUpPrice());
    }

    /// <summary>
    /// Takes the same path as the paid merge with a price of 0, so the copies are still checked.
    /// </summary>
    public void FreeLevelUp()
    {
        if (UIServices.IsInTut()) return;
        LevelUpCard(0);
    }

    /// <summary>
    /// Copies are checked before payment, so a lack of them costs no gems. The merge sits in
    /// UserGem's callback, and a refused merge ends there with no save and no show.
    /// </summary>
    public void LevelUpCard(int gemPrice)
    {
        var info = GamePlayUtil.GetCardInfo(att);
        var cfg = Config;
        if (info == null || info.quantity < cfg.quantityForMerge)
        {
            AlertMessagePopup.Instance?.Show(CardText.SafeFormat(Localization.GetString("CARD_ALERT_LACK_CARD"), cfg.quantityForMerge), 2f, null);
            return;
        }
        UIServices.Flow?.UserGem(gemPrice, () =>
        {
            if (!GamePlayUtil.MergeCard(att)) return;
            // Set before the save, so a data change reported during it does not reveal the new
            // level ahead of the show.
            isPlayLevelUpAni = true;
            DataManager.SaveLocalUserData(0, true);
            PlayLevelUpAni();
        }, null, "CardLevelUp");
    }

    public void PlayLevelUpAni()
    {
        if (starAni != null)
        {
            SetAlpha(starAni, 0f);
            var level = GamePlayUtil.GetCardInfo(att)?.level ?? 2;
            var stars = cardItem?.starList;
            // Hangs the moving star on the newest lit star: level L lights L - 1 stars, so the
            // last has index L - 2. Level 2 gives child 0, level 4 child 2; an index outside the
            // list leaves the star where it was.
            if (stars != null && level - 2 >= 0 && level - 2 < stars.Children.Count) starAni.SetParent(stars.Children[level - 2], false);
            starAni.transform.localScale = new Vector3(6f, 6f, 1f);
            starAni.transform.localPosition = Vector3.Zero;
        }
        if (closeAniTx != null) closeAniTx.alpha = 0f;
        // Ends a running show or return first, since both drive the same position and alphas.
        StopAllCoroutines();
        StartCoroutine(LevelUpShow());
    }

    private IEnumerator LevelUpShow()
    {
        yield return Fade(bgAni, 0f, 1f, STEP);
        var rt = cardItem?.GetComponent<RectTransform>();
        var from = rt?.anchoredPosition ?? Vector2.Zero;
        yield return Over(STEP, k =>
        {
            if (rt != null) rt.anchoredPosition = Vector2.Lerp(from, Vector2.Zero, k);
            if (mainAniGroup != null) mainAniGroup.alpha = k;
        });
        yield return new WaitForSecondsRealtime(0.5f);
        var star = starAni?.GetComponent<CanvasGroup>();
        yield return Over(STEP, k =>
        {
            if (starAni != null)
            {
                var s = 6f + (1f - 6f) * k;
                starAni.transform.localScale = new Vector3(s, s, 1f);
            }
            // The star is fully opaque at k = 0.6, 0.15 s into the 0.25 s, when its scale has come
            // down from 6 to 3.
            if (star != null) star.alpha = MathF.Min(1f, k * STEP / 0.15f);
        });
        yield return Fade(closeAniTx, 0f, 1f, 0.15f);
        GameUtil.PlaySound("LevelUp");
        // The new level appears only now, after the star has landed; the moving star is then
        // hidden, as the tile's own star is lit.
        SetInfo();
        if (starAni != null) SetAlpha(starAni, 0f);
        // Must stay after SetInfo, which turns this off; from here a tap can reach the background
        // and end the show.
        if (bgAni != null) bgAni.blocksRaycasts = true;
    }

    /// <summary>A tap on the show's background ends it and puts the popup back.</summary>
    public void OnAniBgClick()
    {
        isPlayLevelUpAni = false;
        if (bgAni != null) bgAni.blocksRaycasts = false;
        PlayBackAni();
        // Whatever the show got to, the popup now tells the card as it is.
        SetInfo();
    }

    public void PlayBackAni()
    {
        StopAllCoroutines();
        StartCoroutine(BackShow());
    }

    /// <summary>
    /// Undoes the show in two phases: the texts fade, then the background fades while the card
    /// slides home from wherever it stands.
    /// </summary>
    private IEnumerator BackShow()
    {
        yield return Fade(mainAniGroup, 1f, 0f, STEP);
        var rt = cardItem?.GetComponent<RectTransform>();
        var from = rt?.anchoredPosition ?? Vector2.Zero;
        yield return Over(STEP, k =>
        {
            if (bgAni != null) bgAni.alpha = 1f - k;
            if (rt != null) rt.anchoredPosition = Vector2.Lerp(from, cardItemOldPos, k);
        });
    }

    /// <summary>
    /// A null group still takes the full time, so the steps after it keep their timing.
    /// </summary>
    private static IEnumerator Fade(CanvasGroup? g, float from, float to, float time) =>
        Over(time, k =>
        {
            if (g != null) g.alpha = from + (to - from) * k;
        });

    private static IEnumerator Over(float time, Action<float> step) => RealTimeSteps.Over(time, step);

    /// <summary>
    /// In the card tutorial only step 6 lets the popup close, and the tutorial is first pointed at
    /// the claim popup's close text.
    /// </summary>
    public override void OnCloseBtClick()
    {
        var tut = UIServices.Tutorial;
        if (InCardTut)
        {
            if (tut!.CurStep != 6) return;
            var reveal = RewardClaimPopup.Instance;
            tut.NextStep(TUTORIAL.CARD, reveal?.closeTx?.sceneObject, false);
        }
        else if (UIServices.IsInTut()) return;
        if (isPlayLevelUpAni) return;
        base.OnCloseBtClick();
    }

    public void OnUserDataChange()
    {
        if (IsShow && !isPlayLevelUpAni) SetInfo();
    }

    /// <summary>
    /// The balance callbacks stay empty because the popup draws no balance; its price text comes
    /// from the config.
    /// </summary>
    public void OnGoldChange(long newQuantity, long changeValue) { }

    public void OnGemChange(long newQuantity, long changeValue) { }

    public void OnCrystalChange(long newQuantity, long changeValue) { }
}
