using System.Globalization;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// The end of a TD run: its title, the crystals it paid, and the way on: the next level or a retry
/// with a key, more keys from the store, or home.
/// </summary>
public sealed class TDResultPopup : PopupSingleton<TDResultPopup>
{
    public static Vector2 PassBoard { get; } = new(923f, 1000f);
    public static Vector2 OtherBoard { get; } = new(923f, 854f);

    public Text? titleTx, nextRewardTx, levelTx, crystalTx, startTx;
    public SceneObject? nextRewardGroup;
    public RectTransform? mainBoardRec;
    /// <summary>The entry board: below the next reward after a pass, under the title otherwise.</summary>
    public RectTransform? boardRec;
    public const float BOARD_TOP_PASS = -270f, BOARD_TOP_OTHER = -150f;
    public Button? moreKeyBt, startBt;
    public TD_RESULT result;
    public bool isTriggerRate;
    private bool wired;

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        moreKeyBt?.onClick.AddListener(OnMoreKeyBtClick);
        startBt?.onClick.AddListener(OnStartBtClick);
    }

    public void Show(TD_RESULT runResult)
    {
        result = runResult;
        Show();
    }

    public override void Show()
    {
        base.Show();
        SetData();
    }

    public void SetData()
    {
        var ci = CultureInfo.InvariantCulture;
        var td = SourceConfigManager.gameConfig.TDConfig;
        var pass = result == TD_RESULT.PASS;
        if (titleTx != null)
            titleTx.text = Localization.GetString(result switch
            {
                TD_RESULT.PASS => "TD_RESULT_PASS",
                TD_RESULT.GIVE_UP => "TD_RESULT_GIVE_UP",
                _ => "TD_RESULT_LOSE",
            });
        nextRewardGroup?.SetActive(pass);
        if (nextRewardTx != null) nextRewardTx.text = FormatUtil.FormatNumber(td?.passReward ?? 0, 3, -1);
        if (mainBoardRec != null) mainBoardRec.sizeDelta = pass ? PassBoard : OtherBoard;
        if (boardRec != null) boardRec.anchoredPosition = new Vector2(0f, pass ? BOARD_TOP_PASS : BOARD_TOP_OTHER);
        // The board: after a pass it names the level just passed, which the pass has already advanced.
        var level = DataManager.userData.tdData?.level ?? 1;
        if (levelTx != null) levelTx.text = string.Format(ci, Localization.GetString("TD_LEVEL"), pass ? level - 1 : level);
        if (crystalTx != null) crystalTx.text = FormatUtil.FormatNumber(pass ? td?.passReward ?? 0 : td?.failReward ?? 0, 3, -1);
        if (startTx != null) startTx.text = Localization.GetString(pass ? "GOLD_ROBBER_RESULT_NEXT" : "GOLD_ROBBER_RESULT_RETRY");
        var hasKey = GamePlayUtil.HasTDEntryKey(true);
        startBt?.sceneObject.SetActive(hasKey);
        moreKeyBt?.sceneObject.SetActive(!hasKey);
    }

    public void Hide(bool isBackToHome)
    {
        Hide();
        SoundMusicManager.ResumeMusic();
        // Nothing in a TD run arms the review prompt; going home only clears the flag.
        if (isBackToHome) isTriggerRate = false;
    }

    public override void OnCloseBtClick() => TDRunHooks.backToHome?.Invoke();

    /// <summary>A new run from the result: the next level after a pass, the same one again after a loss.</summary>
    public void OnStartBtClick()
    {
        if (!GamePlayUtil.HasTDEntryKey(true))
        {
            SetData();
            return;
        }
        TDRunHooks.startRun?.Invoke(true);
    }

    public void OnMoreKeyBtClick()
    {
        Hide(false);
        StoreFeature.Current?.ShowStoreWithCloseBt();
        CoroutineUtil.Ensure().CallOnNextFrame(() => StoreScreen.Instance?.ScrollTo("Row_" + ProductCodeName.TD_KEY_PACK));
    }
}
