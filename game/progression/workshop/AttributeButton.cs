/*
 * Draws one upgradable attribute and turns a press on its button into an upgrade event. SetData,
 * SetInfo and Refresh all end in UpdateInfo, which compares the record with the shown fields and
 * rewrites only what differs. The row neither pays nor raises levels: OnUpgradeButtonClick
 * publishes an event, and the row changes when it is next given data or refreshed. mapType decides
 * both the currency and the event, so it must be set before the first redraw.
 */
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>
/// One attribute row: its name, value now and next, and the upgrade button with its price. Workshop rows
/// pay gold, battle rows pay the battle's coins. Texts are rewritten only when their value changes, so the
/// battle can redraw its rows on every coin without building strings.
/// </summary>
public class AttributeButton : SimpleListItem
{
    public const string GRAY_BUTTON = "Btn_Gray";
    public const string GOLD_BUTTON = "Btn_Upgrade_Green";
    public const string COIN_BUTTON = "Btn_Upgrade_Yellow";
    public const string UNLOCK_FX = "FactoryUnlockFx";
    public const string ALLY_ICON_PREFIX = "ALLY_ICON_";
    public const float ALLY_ICON_WIDTH = 175f;

    public MAP_TYPE mapType;
    public Button? infoBt, upgradeBt;
    public Text? nameTx, curPointTx, curPointMaxTx, nextPointTx, upgradePriceTx, maxTx;
    public SceneObject? normalGroup, maxGroup;
    public SceneObject? allyIconGroup;
    public Image? allyIcon;
    public TouchFeedBack? touchFeedBack;
    public HoldToClickButton? holdToClick;
    /// <summary>
    /// The record on display, or null for a blank cell. The button handlers read it when they fire,
    /// so a reused row acts for the attribute it shows at that moment.
    /// </summary>
    public AttributeLevelData? data;
    public bool isUpgradeActive;

    private CanvasGroup? group;
    private Image? upgradeImage;
    private bool isInited;
    /// <summary>
    /// The shown fields remember what is on screen, apart from the record. Their starting values
    /// force the first write: NaN differs from every number, and -1 matches none of the button
    /// looks or cap states.
    /// </summary>
    private TURRET_ATTRIBUTE shownAtt = TURRET_ATTRIBUTE.NONE;
    private float shownCur = float.NaN, shownNext = float.NaN;
    private long shownPrice = -1;
    private int shownButton = -1;
    private int shownMax = -1;

    public override void Init()
    {
        // UpdateInfo calls Init on every redraw, so without this guard the click listener would be
        // added again each time and one press would publish several events.
        if (isInited) return;
        isInited = true;
        base.Init();
        group = GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();
        upgradeImage = upgradeBt?.GetComponent<Image>();
        touchFeedBack ??= upgradeBt?.GetComponent<TouchFeedBack>();
        holdToClick ??= upgradeBt?.GetComponent<HoldToClickButton>();
        if (holdToClick == null && upgradeBt != null) Log.Error("Attribute row " + name + " has no hold-to-click on its upgrade button");
        if (holdToClick != null)
        {
            // A hold is reported to the workshop screen, which keeps back its experience notice
            // while the attribute is on its holding list.
            holdToClick.onStart = () =>
            {
                if (data != null) FactoryScreen.Instance?.SetHoldUpgrade(data.att, true);
            };
            holdToClick.onRelease = _ =>
            {
                if (data != null) FactoryScreen.Instance?.SetHoldUpgrade(data.att, false);
            };
        }
        upgradeBt?.onClick.AddListener(OnUpgradeButtonClick);
    }

    /// <summary>
    /// An object of any other type becomes null in the cast and gives a blank cell.
    /// </summary>
    public override void SetData(object? data) => UpdateInfo(data as AttributeLevelData);

    public void SetInfo(AttributeLevelData? data) => UpdateInfo(data);

    public void UpdateInfo(AttributeLevelData? data)
    {
        Init();
        this.data = data;
        if (data == null)
        {
            // A blank cell keeps the grid's columns in line.
            if (group != null)
            {
                group.alpha = 0f;
                group.blocksRaycasts = false;
            }
            // Forgetting the attribute makes the next real record count as new, so its name,
            // values and price are all written again.
            shownAtt = TURRET_ATTRIBUTE.NONE;
            allyIconGroup?.SetActive(false);
            return;
        }
        if (group != null)
        {
            group.alpha = 1f;
            group.blocksRaycasts = true;
        }
        if (data.att != shownAtt)
        {
            shownAtt = data.att;
            WriteName();
            // The old numbers must be dropped with the old attribute. Two attributes can share the
            // value 5 yet write it differently, one as a percentage and one as a plain number, and
            // an equal value would keep the wrong text.
            shownCur = shownNext = float.NaN;
            shownPrice = -1;
        }
        // The cap is held as 0 or 1 so that -1 can mean not drawn yet, which a bool could not
        // express.
        var max = data.isMax ? 1 : 0;
        if (max != shownMax)
        {
            shownMax = max;
            upgradeBt?.sceneObject.SetActive(!data.isMax);
            normalGroup?.SetActive(!data.isMax);
            maxGroup?.SetActive(data.isMax);
        }
        WriteValues(data);
        // Battle rows compare the price with the battle's coins and workshop rows with the saved
        // gold. For any other map type the button keeps its look.
        if (mapType == MAP_TYPE.MAIN) UpdateUserCoinAsset(DataManager.gamePlayData?.coin ?? 0, RESOURCE_TYPE.COIN);
        else if (mapType == MAP_TYPE.NONE) UpdateUserCoinAsset(DataManager.userData.gold, RESOURCE_TYPE.GOLD);
        var screen = FactoryScreen.Instance;
        // A row just unlocked in the workshop queues its appearance effect, but only while that
        // screen is alive to host it.
        if (screen != null && screen.justUnlock && screen.unlockList.Contains(data.att) && screen.IsAlive)
            TouchFeedBackPanel.Instance?.ShowUnlockFxInQueue(UNLOCKFX_TYPE.TARGET_APPEAR, sceneObject, screen.sceneObject, UNLOCK_FX, 1f);
        CheckShowAllyIcon();
    }

    /// <summary>Recomputes the row's own record and redraws what changed.</summary>
    public void Refresh()
    {
        if (data == null) return;
        // The same record object is refilled in place. Changes are still noticed because the
        // comparison is with the shown fields, not with an earlier record.
        GamePlayUtil.FillAttributeLevelData(data, mapType);
        UpdateInfo(data);
    }

    /// <summary>The name in the current language; the caller redraws after a language change.</summary>
    public void WriteName()
    {
        if (nameTx != null && data != null) nameTx.text = Localization.GetString(EnumName.Of(data.att));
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
            FormatUtil.ShowNumber(upgradePriceTx, d.price);
        }
    }

    private static string Format(TURRET_ATTRIBUTE att, float value) =>
        GamePlayUtil.IsPercentAtt(att) ? GamePlayUtil.GetDisplayPercentValue(value) : FormatUtil.FormatNumber(value, 3, -1);

    /// <summary>Affordability: the button's picture and whether a press plays the click sound.</summary>
    public void UpdateUserCoinAsset(long quantity, RESOURCE_TYPE type)
    {
        if (data == null) return;
        // Having exactly the price is enough: 100 gold against a price of 100 gives look 1, and 99
        // gives look 0. The flag is set before the early return below, so it stays current even
        // when the picture does not change.
        isUpgradeActive = quantity >= data.price;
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

    /// <summary>The badge beside an ally weapon's block of rows in the two-column grid.</summary>
    public void CheckShowAllyIcon()
    {
        if (allyIconGroup == null) return;
        // A blank row counts as NONE and hides the badge. Only the attributes listed here carry
        // one; the number passed with each is how many grid lines the badge spans.
        switch (data?.att ?? TURRET_ATTRIBUTE.NONE)
        {
            case TURRET_ATTRIBUTE.BOOM_COUNT:
            case TURRET_ATTRIBUTE.SATELLITE_COUNT:
            case TURRET_ATTRIBUTE.MISSILE_COUNT:
            case TURRET_ATTRIBUTE.ELECTRIC_DAMAGE:
                SetShowAllyIcon(data!.att, 2);
                break;
            case TURRET_ATTRIBUTE.LASER_DAMAGE:
            case TURRET_ATTRIBUTE.FLAME_DAMAGE:
                SetShowAllyIcon(data!.att, 1);
                break;
            default:
                allyIconGroup.SetActive(false);
                break;
        }
    }

    public void SetShowAllyIcon(TURRET_ATTRIBUTE mainAtt, int lineCount)
    {
        if (allyIconGroup == null) return;
        allyIconGroup.SetActive(true);
        if (allyIcon != null)
        {
            allyIcon.sprite = ResourceManager.GetSprite(ALLY_ICON_PREFIX + EnumName.Of(mainAtt));
            allyIcon.SetNativeSize();
        }
        // Each further line adds 230 to the height: 200, 430, 660. Any other count gives a height
        // of 0.
        var height = lineCount switch { 1 => 200f, 2 => 430f, 3 => 660f, _ => 0f };
        var rt = allyIconGroup.GetComponent<RectTransform>();
        if (rt != null) rt.sizeDelta = new Vector2(ALLY_ICON_WIDTH, height);
    }

    public void OnUpgradeButtonClick()
    {
        // Affordability is not checked here, so a press on a grey button still publishes the
        // event. A blank row or another map type publishes nothing.
        if (data == null) return;
        UI_EVENT_TYPE type;
        if (mapType == MAP_TYPE.MAIN) type = UI_EVENT_TYPE.GP_ATTRIBUTE_UPGRADE;
        else if (mapType == MAP_TYPE.NONE) type = UI_EVENT_TYPE.FACTORY_ATTRIBUTE_UPGRADE;
        else return;
        UIManager.PublishEvent(new UIEventArgs(type) { value = data.att, soundVolume = 1f });
    }
}
