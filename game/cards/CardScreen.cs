/*
 * Redraws the strip, the inventory and the set buttons in one pass, SetData, which runs on Show
 * and again when user data changes while the screen is up. Init hooks the buttons, the data
 * listener and the two drag callbacks; OnDestroy takes the listener off again. A drop goes through
 * OnCardDrop to EquipInSlot, which changes the equipment through GamePlayUtil and draws nothing
 * itself. The fields isPlayUnlockAni and justUnlockIndex are also read by CardSlotItem while the
 * strip fills, so they must be set before SetData. During the card lesson the buttons answer only
 * at fixed step numbers.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Cards;

/// <summary>
/// The player's cards: the equip strip with the slots for gems and the card pack, the owned cards by
/// rarity, the three equip sets and the button to the gacha. Redrawn on every save.
/// </summary>
public sealed class CardScreen : ScreenSingleton<CardScreen>, UserDataChangeObserver
{
    public SimpleList? equipedList;
    public Template? cardSlotItemPrf;
    public SimpleList? inventoryList;
    public Template? cardItemPrf;
    public SceneObject? verticalLayout;
    public ScrollRect? scrollView;
    public Button? newCardBt;
    public SceneObject? unlockNotify;
    public Text? guideTx;
    public SceneObject? gemGuideIcon;
    public SceneObject? setGroup;
    public Button? set1Bt, set2Bt, set3Bt;
    public Text? set1Tx, set2Tx, set3Tx;
    public Image? set1Icon, set2Icon, set3Icon;
    /// <summary>
    /// Turns the next SetData into the unlock show; in this class it goes off when the flight of
    /// the pack tile calls back.
    /// </summary>
    public bool isPlayUnlockAni;
    /// <summary>
    /// Compared with each empty tile's data.index during the show; the tile that matches plays the
    /// opening lock.
    /// </summary>
    public int justUnlockIndex = -1;
    /// <summary>
    /// Lives from the start of SetData to its end; -1 means no flight is registered.
    /// </summary>
    public int moveFxId = -1;
    /// <summary>Where the moving copy of the pack tile flies: beside the strip, at its scale, out of its layout.</summary>
    public SceneObject? moveFxParent;
    /// <summary>Drags inventory cards onto the strip's open slots.</summary>
    public DragDropController? dragDropCtr;

    public override void Init()
    {
        base.Init();
        set1Bt?.onClick.AddListener(OnSet1Click);
        set2Bt?.onClick.AddListener(OnSet2Click);
        set3Bt?.onClick.AddListener(OnSet3Click);
        newCardBt?.onClick.AddListener(OnNewCardClick);
        DataManager.AddUserDataChangeListener(this);
        if (dragDropCtr != null)
        {
            dragDropCtr.onDrop = OnCardDrop;
            dragDropCtr.onCloneCreated = DressDragCopy;
        }
    }

    protected override void OnDestroy()
    {
        DataManager.RemoveUserDataChangeListener(this);
        base.OnDestroy();
    }

    public override void Show()
    {
        base.Show();
        // OnUserDataChange skips a hidden screen, so what was saved meanwhile is caught up here.
        SetData();
    }

    public override void Hide()
    {
        // A card still in the hand when the screen goes (the back key, another tab) goes home, equipping nothing.
        var ctrl = dragDropCtr;
        if (ctrl != null && ctrl.isDragging) ctrl.DragDropCancel();
        base.Hide();
    }

    public void OnUserDataChange()
    {
        if (IsShow) SetData();
    }

    public void SetData()
    {
        var panel = TouchFeedBackPanel.Instance;
        // The pack tile is registered while the strip still has its old contents, because the
        // refill below can move the pack's slot to another tile and its starting place would be
        // lost.
        if (isPlayUnlockAni && panel != null)
        {
            var pack = GetIAPItem();
            var parent = moveFxParent ?? sceneObject;
            if (pack != null) moveFxId = panel.RegisteMoveFx(pack.sceneObject, parent);
        }
        inventoryList?.SetData(GamePlayUtil.GetListOwnedCardItemData(true), cardItemPrf);
        equipedList?.SetData(GamePlayUtil.GetListSlotItemData(), cardSlotItemPrf);
        WireDragDrop();
        if (guideTx != null) guideTx.text = Localization.GetString("CARD_GUIDE");
        // The grid places its tiles in the layout pass, so it has to run before the pack tile's
        // new position is read below.
        UISystem.Current.LayoutPass();
        closeBt?.sceneObject.SetActive(UIServices.Flow?.IsInBattle() == true);
        SetShowSet3(GamePlayUtil.IsHaveCardPack());
        UpdateSetIcon();
        if (isPlayUnlockAni && moveFxId >= 0 && panel != null)
        {
            // Looked up again, since after the refill another tile may hold the pack's slot.
            var newPack = GetIAPItem();
            if (newPack != null)
            {
                var id = moveFxId;
                panel.ShowMoveFx(id, newPack.transform.position, 0.5f, 1.5f, () =>
                {
                    // CardSlotItem drew this tile at alpha 0 for the show; it becomes visible
                    // here, and later redraws are plain again.
                    newPack.SetAlpha(1f);
                    isPlayUnlockAni = false;
                });
            }
            moveFxId = -1;
        }
        unlockNotify?.SetActive(GamePlayUtil.IsEnougtPointToUnlockMoreCards());
        var set = Localization.GetString("GAMEPLAY_SET");
        // The localized text is a format that takes the set's number from 1, while currentSet
        // counts from 0.
        if (set1Tx != null) set1Tx.text = string.Format(CultureInfo.InvariantCulture, set, 1);
        if (set2Tx != null) set2Tx.text = string.Format(CultureInfo.InvariantCulture, set, 2);
        if (set3Tx != null) set3Tx.text = string.Format(CultureInfo.InvariantCulture, set, 3);
        // The lesson's call to draw holds only until the first card is drawn; the lesson goes on after it.
        if (UIServices.Tutorial?.IsInTut(TUTORIAL.CARD) == true && guideTx != null && GamePlayUtil.GetListOwnedCardInfo().Count == 0)
            guideTx.text = Localization.GetString("CARD_GUIDE_TUT");
    }

    // ---- drag and drop ----

    /// <summary>Owned inventory cards can be dragged; the strip's tiles take drops (its locked tiles are covered by their buttons).</summary>
    private void WireDragDrop()
    {
        if (dragDropCtr == null) return;
        // A card with curLevel below 0 gets a handle too, but cannot start a drag.
        if (inventoryList != null)
            foreach (var row in inventoryList.GetItemCtrl())
                if (row is CardItem card) Draggable(card, card.sceneObject, card.data != null && card.data.curLevel >= 0);
        // The handle hangs on the inner card's picture but names the whole tile as its visual,
        // because OnCardDrop looks for the CardSlotItem there.
        if (equipedList != null)
            foreach (var row in equipedList.GetItemCtrl())
                if (row is CardSlotItem slot && slot.cardItem != null) Draggable(slot.cardItem, slot.sceneObject, false);
    }

    /// <summary>The drag handle sits on the tile's picture, the object the pointer hits.</summary>
    private static void Draggable(CardItem card, SceneObject visual, bool isSource)
    {
        var hit = card.mainButton?.sceneObject;
        if (hit == null) return;
        // Wiring runs after every refill, so a handle that is already there is used again.
        var handle = hit.GetComponent<DragDropObject>() ?? hit.AddComponent<DragDropObject>();
        handle.dragVisual = visual;
        handle.isDragSource = isSource;
        handle.dragDropCtr ??= handle.sceneObject.GetComponentInParent<DragDropController>();
    }

    private static void DressDragCopy(DragDropObject origin, SceneObject copy)
    {
        var card = origin.Visual.GetComponent<CardItem>();
        var look = copy.GetComponent<CardItem>();
        if (card?.data == null || look == null) return;
        look.isInEquipList = card.isInEquipList;
        look.SetData(card.data);
    }

    /// <summary>A card dropped on an open slot is equipped there, taking the place of the card that held it; anything else flies back.</summary>
    public void OnCardDrop(DragDropObject origin, DragDropObject target)
    {
        var ctrl = dragDropCtr;
        if (ctrl == null) return;
        var card = origin.Visual.GetComponent<CardItem>()?.data;
        var slot = target.Visual.GetComponent<CardSlotItem>()?.data;
        // Inventory tiles carry handles as well, so a target without a CardSlotItem is an ordinary
        // case and ends here like a locked slot, the pack's slot or a running lesson.
        if (card == null || card.curLevel < 0 || slot == null || slot.isLock || slot.isIAP || UIServices.IsInTut())
        {
            ctrl.DragDropCancel();
            return;
        }
        // Read now, since the callback may run after a refill has given the tiles other data.
        var att = card.att;
        var index = slot.index;
        ctrl.DragDropComplete(() => EquipInSlot(att, index));
    }

    /// <summary>
    /// Clears the slot before filling it, so two cards never share one. With card A in slot 2,
    /// dropping B there unequips A and then equips B; if B already holds slot 2, the loop leaves it
    /// alone.
    /// </summary>
    private static void EquipInSlot(CARD_ATTRIBUTE att, int slot)
    {
        foreach (var kv in GamePlayUtil.GetListEquippedCardInfo())
            if (kv.Key != att && kv.Value.equipSlot == slot) GamePlayUtil.UnEquipCard(kv.Key, true);
        GamePlayUtil.EquipCard(att, slot, false);
    }

    public void SetTopInfoWhenDoneTut()
    {
        if (guideTx != null) guideTx.text = Localization.GetString("CARD_GUIDE");
    }

    /// <summary>
    /// Moves the card lesson on from step 1 or step 8 once the screen has fully appeared; the
    /// clicks on the two buttons then expect steps 2 and 9, so these numbers change together.
    /// </summary>
    public override void OnShowAniComplete()
    {
        var tut = UIServices.Tutorial;
        if (tut != null && tut.IsInTut(TUTORIAL.CARD))
        {
            if (tut.CurStep == 1) tut.NextStep(TUTORIAL.CARD, newCardBt?.sceneObject, false);
            else if (tut.CurStep == 8) tut.NextStep(TUTORIAL.CARD, closeBt?.sceneObject, false);
        }
        SetNewCardBtEnable(true);
    }

    public void SetNewCardBtEnable(bool isEnable)
    {
        if (newCardBt != null) newCardBt.interactable = isEnable;
    }

    /// <summary>The first strip tile that is the card pack's slot.</summary>
    public CardSlotItem? GetIAPItem()
    {
        if (equipedList == null) return null;
        foreach (var row in equipedList.GetItemCtrl())
            if (row.sceneObject.activeSelf && row is CardSlotItem slot && slot.data is { isIAP: true }) return slot;
        return null;
    }

    public void SetShowSet3(bool isShow)
    {
        // Two buttons of 260 with a gap of 36 take 556; a third makes 852, which the scale of 0.8
        // brings down to about 682.
        if (setGroup != null) setGroup.transform.localScale = new System.Numerics.Vector3(isShow ? 0.8f : 1f, isShow ? 0.8f : 1f, 1f);
        set3Bt?.sceneObject.SetActive(isShow);
    }

    public void UpdateSetIcon()
    {
        var current = DataManager.userData.gameAttributes?.cardEqipInfo?.currentSet ?? 0;
        if (set1Icon != null) set1Icon.spriteName = current == 0 ? "SetSetlect" : "SetUnSelect";
        if (set2Icon != null) set2Icon.spriteName = current == 1 ? "SetSetlect" : "SetUnSelect";
        if (set3Icon != null) set3Icon.spriteName = current == 2 ? "SetSetlect" : "SetUnSelect";
    }

    public void OnSet1Click() => LoadSet(0);

    public void OnSet2Click() => LoadSet(1);

    public void OnSet3Click() => LoadSet(2);

    private void LoadSet(int set)
    {
        if (UIServices.Tutorial?.IsInTut(TUTORIAL.CARD) == true) return;
        // Missing equip info counts as set 0, as it does in UpdateSetIcon.
        if ((DataManager.userData.gameAttributes?.cardEqipInfo?.currentSet ?? 0) == set) return;
        GamePlayUtil.LoadCardSet(set);
        UpdateSetIcon();
    }

    public void OnNewCardClick()
    {
        var tut = UIServices.Tutorial;
        if (tut != null && tut.IsInTut(TUTORIAL.CARD))
        {
            if (tut.CurStep != 2) return;
            tut.DoneStep(TUTORIAL.CARD);
        }
        else if (UIServices.IsInTut()) return;
        // Stops a second tap from publishing another spin; OnShowAniComplete turns the button on
        // again.
        SetNewCardBtEnable(false);
        UIManager.PublishEvent(new UIEventArgs(UI_EVENT_TYPE.CARD_SPIN));
    }

    /// <summary>Back to the paused battle; outside a battle there is no close button.</summary>
    public override void OnCloseBtClick()
    {
        // SetData hides the button outside a battle, so a call that comes by another way than a
        // tap ends here.
        if (closeBt == null || !closeBt.sceneObject.activeInHierarchy) return;
        var tut = UIServices.Tutorial;
        if (tut != null && tut.IsInTut())
        {
            if (!tut.IsInTut(TUTORIAL.CARD) || tut.CurStep != 9) return;
            tut.FinishTut(TUTORIAL.CARD);
            SetTopInfoWhenDoneTut();
        }
        GameUtil.SetPauseGame(false);
        Hide();
        UIServices.Hud?.ShowFromOtherScreen();
    }
}
