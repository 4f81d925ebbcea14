/*
 * Runs the turret popup, from its opening and tab rules to the level-ups that were waiting for it.
 * Init subscribes to save changes and wires the tabs; Show selects the level tab and draws
 * everything through SetData. When the opening animation ends, a coroutine applies one due
 * level-up per second, and Hide stops it and applies the rest in one call. TurretUpLevel leaves
 * isPlayAnimation for SetCommonGroup, which uses it to choose between a plain redraw of the turret
 * widget and an animated one.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>The turret's own popup: the level head and three tabs (level points, decorations, boosts).</summary>
public sealed class TurretPopup : PopupSingleton<TurretPopup>, UserDataChangeObserver
{
    public const int TAB_LEVEL = 0;
    public const int TAB_DECO = 1;
    public const int TAB_BOOST = 2;

    public TabGroup? tabs;
    public Text? subTitTx;
    public TurretInfoGroup? turretInfo;
    public UIParticleSystem? levelUpFx;
    public CanvasGroup? progressBarCanvasGroup;
    public Text? levelTx, pointTx;
    public SimpleList? alliesList;
    public Template? alliesItemPrf;
    public TurretPopupLevelGroup? levelGroup;
    public TurretPopupDecoGroup? decoGroup;
    public TurretPopupBoostGroup? boostGroup;
    /// <summary>The last automatic level-up completed a stage: the widget plays its level-up.</summary>
    public bool isPlayAnimation;
    /// <summary>
    /// The running level-up loop, or null when none runs; StopAutoLevel needs it to cancel the
    /// loop.
    /// </summary>
    private Coroutine? autoLevelTask;

    public override void Init()
    {
        base.Init();
        DataManager.AddUserDataChangeListener(this);
        if (tabs != null)
        {
            // PreSelectTab can veto a choice by returning false, while OnTabChange only adjusts
            // the texts and the bar for the chosen tab.
            tabs.preSelectTab = PreSelectTab;
            tabs.OnTabSlect += OnTabChange;
        }
        levelGroup?.Init();
        decoGroup?.Init();
        boostGroup?.Init();
    }

    public override void Show()
    {
        base.Show();
        tabs?.SelectTab(TAB_LEVEL, true);
        SetData();
    }

    public void SetData()
    {
        SetCommonGroup();
        levelGroup?.SetData();
        decoGroup?.SetData();
        boostGroup?.SetData();
    }

    public void OnUserDataChange()
    {
        // The test is for initialisation, not visibility, so a save can redraw the popup while it
        // is closed too.
        if (isInited) SetData();
    }

    public override void OnShowAniComplete()
    {
        base.OnShowAniComplete();
        // A loop left from an earlier opening is stopped first, so that two loops do not level the
        // turret side by side.
        StopAutoLevel();
        autoLevelTask = StartCoroutine(AutoLevelUp());
        var tut = UIServices.Tutorial;
        if (!UIServices.IsInTut()) UIServices.CheckGuide(NPC_GUIDE.TUTRET_LEVEL, null, null);
        else if (tut != null && tut.IsInTut(TUTORIAL.BOOSTER)) tut.NextStep(TUTORIAL.BOOSTER, BoostTabButton(), false);
    }

    /// <summary>The third tab's button, where the booster lesson points.</summary>
    public SceneObject? BoostTabButton() => tabs != null && tabs.listTab.Length > TAB_BOOST ? tabs.listTab[TAB_BOOST].sceneObject : null;

    private IEnumerator AutoLevelUp()
    {
        var wait = new WaitForSecondsRealtime(1f);
        // Both conditions are checked again before each step, because every level-up changes the
        // experience and the level. At the top level the loop ends even if experience is left
        // over.
        while (GamePlayUtil.IsEnoughtExpToUpTurretLevel() && !GamePlayUtil.IsTurretLevelMax())
        {
            TurretUpLevel();
            yield return wait;
        }
        autoLevelTask = null;
    }

    private void StopAutoLevel()
    {
        if (autoLevelTask != null) StopCoroutine(autoLevelTask);
        autoLevelTask = null;
    }

    /// <summary>Closing does every level-up still due at once, quietly.</summary>
    public override void Hide()
    {
        base.Hide();
        // The loop has to stop before the bulk level-up, or it could wake later and play sounds
        // and sparkles for a closed popup.
        StopAutoLevel();
        GamePlayUtil.UpTurretToMaxLevel();
    }

    public override void OnCloseBtClick()
    {
        if (UIServices.IsInTut()) return;
        base.OnCloseBtClick();
    }

    /// <summary>One level-up with its sound and sparkle; the stage's last star plays the bigger one.</summary>
    public void TurretUpLevel()
    {
        var per = SourceConfigManager.gameConfig?.TurretLevelConfig?.starEachStage ?? 0;
        // Read before the level-up, since UpTurretLevel moves the star on. Stars count from 0:
        // with 5 stars a stage, star 4 is the last and gives true, while star 3 gives false and
        // the smaller sound. Without a config the comparison is with -1.
        isPlayAnimation = GamePlayUtil.GetTurretLevelStar() == per - 1;
        GameUtil.PlaySound(isPlayAnimation ? "LevelUp" : "StarUp", 0f, 1f, false);
        GamePlayUtil.UpTurretLevel();
        if (levelUpFx == null) return;
        // The sparkle starts after UpTurretLevel because SetCommonGroup switches this object off;
        // a redraw set off by the level-up would otherwise hide it at once.
        levelUpFx.sceneObject.SetActive(true);
        levelUpFx.Rewind();
        levelUpFx.Play();
    }

    private bool PreSelectTab(int index)
    {
        var tut = UIServices.Tutorial;
        // During the booster lesson only the boost tab opens, and choosing it finishes the lesson.
        // This branch returns before the stock and offline checks below.
        if (tut != null && tut.IsInTut(TUTORIAL.BOOSTER))
        {
            if (index != TAB_BOOST) return false;
            tut.FinishTut(TUTORIAL.BOOSTER);
            return true;
        }
        switch (index)
        {
            case TAB_BOOST:
                // Stock is checked before the connection, so a player who is offline with no
                // boosters gets the empty message. Missing statistics count as no boosters.
                if ((DataManager.userData.gameStatistic?.powerBoosterCount ?? 0) == 0) return Refuse("ALERT_BOOST_ITEM_EMPTY");
                if (UIServices.Flow?.IsOfflineMode == true) return Refuse("OFFLINE_ALERT");
                turretInfo?.sceneObject.SetActive(false);
                return true;
            case TAB_DECO:
                if (!GamePlayUtil.IsUnlockDeco()) return Refuse("ALERT_TURRET_DECO_LOCK");
                turretInfo?.sceneObject.SetActive(true);
                return true;
            default:
                turretInfo?.sceneObject.SetActive(true);
                return true;
        }
    }

    private static bool Refuse(string key)
    {
        // Returning false here lets PreSelectTab show the reason and veto the tab in one
        // statement.
        AlertMessagePopup.Instance?.ShowByKey(key, 2f, null);
        return false;
    }

    private void OnTabChange(int index)
    {
        // The bar is made transparent, not deactivated, so its object stays active on the other
        // tabs.
        if (progressBarCanvasGroup != null) progressBarCanvasGroup.alpha = index == TAB_LEVEL ? 1f : 0f;
        if (subTitTx == null) return;
        subTitTx.text = index switch
        {
            TAB_DECO => Localization.GetString("TURRET_POPUP_DECO"),
            TAB_BOOST => Localization.GetString("TURRET_POPUP_SUITCASE"),
            _ => LevelTabText(),
        };
    }

    private static string LevelTabText() => Localization.GetString(GamePlayUtil.isUnlockLab ? "TURRET_POPUP_DES" : "TURRET_POPUP_DES_1");

    public void SetCommonGroup()
    {
        if (turretInfo != null)
        {
            if (isPlayAnimation) turretInfo.SetDataWithAni();
            else turretInfo.SetData();
        }
        if (subTitTx != null) subTitTx.text = LevelTabText();
        var ci = CultureInfo.InvariantCulture;
        if (levelTx != null)
            levelTx.text = string.Format(ci, Localization.GetString("TURRET_POPUP_LEVEL"), GamePlayUtil.GetTurretLevelStage() + 1, GamePlayUtil.GetTurretLevelStar() + 1);
        if (pointTx != null)
            pointTx.text = string.Format(ci, Localization.GetString("TURRET_POPUP_POINT"), DataManager.userData.gameAttributes?.turretLevelInfo?.curPoint ?? 0);
        levelUpFx?.sceneObject.SetActive(false);
        if (alliesList == null) return;
        var icons = new List<string>();
        foreach (var att in GamePlayUtil.GetUnlockedAlliesMainAttList()) icons.Add(EnumName.Of(att));
        // Two NEXT entries follow the unlocked allies, so three allies give five icons and the
        // list is not empty even with none unlocked.
        icons.Add("NEXT1");
        icons.Add("NEXT2");
        alliesList.SetData(icons, alliesItemPrf);
        // Sizing comes after SetData because it works on the children the list holds by then.
        FitAllyIcons(icons.Count);
    }

    /// <summary>The icons keep their size while they fit the strip and shrink together when they would not.</summary>
    private void FitAllyIcons(int count)
    {
        var row = alliesList!.GetComponent<RectTransform>();
        var layout = alliesList.GetComponent<HorizontalLayoutGroup>();
        if (row == null || count == 0) return;
        var spacing = layout?.spacing ?? 0f;
        // The gaps are taken off the row's width before it is shared out. In a row 500 wide with
        // spacing 10, 4 icons could have 117.5 each and stay at 76, while 7 icons get (500 - 60) /
        // 7, about 62.9.
        var side = MathF.Min(ALLY_ICON_SIZE, (row.size.X - spacing * (count - 1)) / count);
        foreach (var child in alliesList.sceneObject.Children)
        {
            var rt = child.GetComponent<RectTransform>();
            if (rt != null) rt.sizeDelta = new Vector2(side, side);
        }
    }

    public const float ALLY_ICON_SIZE = 76f;
}
