/*
 * Draws one upgradable attribute and reports presses on its button. SetData, SetInfo and Refresh
 * lead to UpdateInfo, which hides the row when there is no data, writes the changed texts and then
 * picks the button's look from the coins or gold at hand. The shown fields remember what is on
 * screen, so a redraw can skip what has not moved. A press publishes a UI event with the
 * attribute; the balance is not changed in this class.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>
/// One attribute row: its name, value now and next, and the upgrade button with its price. Workshop rows
/// pay gold, battle rows pay the battle's coins. Texts are rewritten only when their value changes.
/// </summary>
public class AttributeButton : SimpleListItem
{
    public const string GRAY_BUTTON = ProgressionTemplates.BTN_GRAY;
    public const string GOLD_BUTTON = ProgressionTemplates.BTN_UPGRADE_GREEN;
    public const string COIN_BUTTON = ProgressionTemplates.BTN_UPGRADE_YELLOW;

    public MAP_TYPE mapType;
    public Button? infoBt, upgradeBt;
    public Text? nameTx, curPointTx, curPointMaxTx, nextPointTx, upgradePriceTx, maxTx;
    public SceneObject? normalGroup, maxGroup;
    public TouchFeedBack? touchFeedBack;
    public HoldToClickButton? holdToClick;
    public AttributeLevelData? data;
    public bool isUpgradeActive;

    private CanvasGroup? group;
    private bool wired;
    private Image? upgradeImage;
    private TURRET_ATTRIBUTE shownAtt = TURRET_ATTRIBUTE.NONE;
    /// <summary>
    /// NaN equals nothing, not even itself, so the first comparison writes the text. The shown
    /// values are kept apart from data because Refresh refills that same record, leaving no old
    /// value there to compare with.
    /// </summary>
    private float shownCur = float.NaN, shownNext = float.NaN;
    private long shownPrice = -1;
    private int shownButton = -1;
    private bool shownMax;

    public override void Init()
    {
        base.Init();
        // UpdateInfo may have run Init already; a second listener would publish each press twice.
        if (wired) return;
        wired = true;
        group ??= GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();
        upgradeImage ??= upgradeBt?.GetComponent<Image>();
        touchFeedBack ??= upgradeBt?.GetComponent<TouchFeedBack>();
        holdToClick ??= upgradeBt?.GetComponent<HoldToClickButton>();
        upgradeBt?.onClick.AddListener(OnUpgradeButtonClick);
    }

    /// <summary>
    /// A value of another type becomes null here and gives a blank cell.
    /// </summary>
    public override void SetData(object? data) => UpdateInfo(data as AttributeLevelData);

    public void SetInfo(AttributeLevelData? data) => UpdateInfo(data);

    public void UpdateInfo(AttributeLevelData? data)
    {
        if (!wired) Init();
        this.data = data;
        if (data == null)
        {
            // A blank cell keeps the grid's columns in line.
            if (group != null) group.alpha = 0f;
            return;
        }
        if (group != null) group.alpha = 1f;
        if (data.att != shownAtt)
        {
            shownAtt = data.att;
            if (nameTx != null) nameTx.text = Localization.GetString(EnumName.Of(data.att));
            // The same number can read differently for another attribute, as a percent or as a
            // plain number, so both values are forced to be written again.
            shownCur = shownNext = float.NaN;
        }
        // shownMax starts false, so a first record below its top would look unchanged; shownButton
        // still at -1 tells that no button look has been drawn yet.
        if (data.isMax != shownMax || shownButton == -1)
        {
            shownMax = data.isMax;
            upgradeBt?.sceneObject.SetActive(!data.isMax);
            normalGroup?.SetActive(!data.isMax);
            maxGroup?.SetActive(data.isMax);
        }
        WriteValues(data);
        // Comes after data is set, since the balance is compared with data.price. A battle row
        // without battle data counts as 0 coins.
        if (mapType == MAP_TYPE.MAIN) UpdateUserCoinAsset(DataManager.gamePlayData?.coin ?? 0, RESOURCE_TYPE.COIN);
        else UpdateUserCoinAsset(DataManager.userData.gold, RESOURCE_TYPE.GOLD);
    }

    /// <summary>Recomputes the row's own record and redraws what changed.</summary>
    public void Refresh()
    {
        if (data == null) return;
        GamePlayUtil.FillAttributeLevelData(data, mapType);
        UpdateInfo(data);
    }

    private void WriteValues(AttributeLevelData d)
    {
        // Exact comparison: a value that did not move keeps its text.
        if (d.curPoint != shownCur)
        {
            shownCur = d.curPoint;
            var cur = Format(d.att, d.curPoint);
            if (curPointTx != null) curPointTx.text = cur;
            if (curPointMaxTx != null) curPointMaxTx.text = cur;
        }
        if (d.nextPoint != shownNext)
        {
            shownNext = d.nextPoint;
            if (nextPointTx != null) nextPointTx.text = Format(d.att, d.nextPoint);
        }
        if (d.price != shownPrice)
        {
            shownPrice = d.price;
            if (upgradePriceTx != null) upgradePriceTx.text = FormatUtil.FormatNumber(d.price, 3, -1);
        }
    }

    private static string Format(TURRET_ATTRIBUTE att, float value) =>
        GamePlayUtil.IsPercentAtt(att) ? GamePlayUtil.GetDisplayPercentValue(value) : FormatUtil.FormatNumber(value, 3, -1);

    /// <summary>Affordability: the button's picture and whether a press plays the click sound.</summary>
    public void UpdateUserCoinAsset(long quantity, RESOURCE_TYPE type)
    {
        if (data == null) return;
        isUpgradeActive = quantity >= data.price;
        // Look 0 means too little money, 1 gold, 2 coins and 3 another currency, which keeps the
        // current picture because the switch has no case for it. With a price of 100, 100 coins
        // give 2 and 99 give 0.
        var look = !isUpgradeActive ? 0 : type == RESOURCE_TYPE.GOLD ? 1 : type == RESOURCE_TYPE.COIN ? 2 : 3;
        if (look == shownButton) return;
        shownButton = look;
        switch (look)
        {
            case 0:
                SetButtonSprite(GRAY_BUTTON);
                if (touchFeedBack != null) touchFeedBack.useSound = true;
                break;
            case 1:
                SetButtonSprite(GOLD_BUTTON);
                // The purchase plays its own success sound.
                if (touchFeedBack != null) touchFeedBack.useSound = false;
                break;
            case 2:
                SetButtonSprite(COIN_BUTTON);
                if (touchFeedBack != null) touchFeedBack.useSound = true;
                break;
        }
    }

    private void SetButtonSprite(string sprite)
    {
        if (upgradeImage != null) upgradeImage.sprite = ResourceManager.GetSprite(sprite);
    }

    public void OnUpgradeButtonClick()
    {
        // A blank cell has no attribute to report. isUpgradeActive is not consulted here, so the
        // event goes out for a gray button too.
        if (data == null) return;
        var type = mapType == MAP_TYPE.MAIN ? UI_EVENT_TYPE.GP_ATTRIBUTE_UPGRADE : UI_EVENT_TYPE.FACTORY_ATTRIBUTE_UPGRADE;
        UIManager.PublishEvent(new UIEventArgs(type) { value = data.att, soundVolume = 1f });
    }
}
