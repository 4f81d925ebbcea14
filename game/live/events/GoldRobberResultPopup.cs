using System.Collections;
using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// The end of a Gold Robber run: passed, timed out or given up, with the entry board to play the next or the
/// same level at once, the next level's gold after a pass, and a way to more keys when none is left.
/// </summary>
public sealed class GoldRobberResultPopup : PopupSingleton<GoldRobberResultPopup>
{
    public static Vector2 PassBoard { get; } = new(923f, 1000f);
    public static Vector2 OtherBoard { get; } = new(923f, 854f);
    /// <summary>The entry board, under the next level's gold after a pass and in its place otherwise.</summary>
    public static Vector2 BoardSize { get; } = new(860f, 540f);
    public static Vector2 PassBoardAt { get; } = new(0f, -505f);
    public static Vector2 OtherBoardAt { get; } = new(0f, -420f);

    public Text? titleTx;
    public GoldRobberBoardInfo? goldRobberBoardInfo;
    public SceneObject? nextRewardGroup;
    public Text? nextGoldTx;
    public RectTransform? mainBoardRec;
    public Button? moreKeyBt;
    public GOLD_ROB_RESULT result;
    public bool isTriggerRate;
    private bool wired;

    protected override void InitSingleton()
    {
        base.InitSingleton();
        GoldRobberHud.showResult = r => Instance?.Show(r);
        GoldRobberHud.armReview = () =>
        {
            if (Instance != null) Instance.isTriggerRate = true;
        };
    }

    public override void Init()
    {
        base.Init();
        if (wired) return;
        wired = true;
        goldRobberBoardInfo?.Init();
        moreKeyBt?.onClick.AddListener(OnMoreKeyBtClick);
    }

    public void Show(GOLD_ROB_RESULT r)
    {
        result = r;
        Log.Info("Gold Robber result: " + EnumName.Of(r) + ", gold " + (DataManager.goldRobberPlayData?.earnGold ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Show();
    }

    public override void Show()
    {
        base.Show();
        SetData();
    }

    public void SetData()
    {
        if (titleTx != null)
            titleTx.text = Localization.GetString(result switch
            {
                GOLD_ROB_RESULT.TIMEOUT => "GOLD_ROBBER_RESULT_TIME_OUT",
                GOLD_ROB_RESULT.GIVE_UP => "GOLD_ROBBER_RESULT_GIVE_UP",
                _ => "GOLD_ROBBER_RESULT_PASS",
            });
        var pass = result == GOLD_ROB_RESULT.PASS;
        nextRewardGroup?.SetActive(pass);
        if (mainBoardRec != null) mainBoardRec.sizeDelta = pass ? PassBoard : OtherBoard;
        var boardRec = goldRobberBoardInfo?.GetComponent<RectTransform>();
        if (boardRec != null) boardRec.anchoredPosition = pass ? PassBoardAt : OtherBoardAt;
        var level = DataManager.userData.goldRobber?.level ?? 1;
        if (nextGoldTx != null) nextGoldTx.text = FormatUtil.FormatNumber(GamePlayUtil.GetGoldRobberTotalGold(level), 3, -1);
        goldRobberBoardInfo?.SetData(pass ? GOLD_ROBBER_INFO_TYPE.NEXT_LEVEL : GOLD_ROBBER_INFO_TYPE.RETRY);
        moreKeyBt?.sceneObject.SetActive(!GamePlayUtil.IsGoldRobberEventAvailble(false));
    }

    public void Hide(bool isBackToHome)
    {
        if (!IsShow) return;
        base.Hide();
        SoundMusicManager.ResumeMusic();
        if (!isBackToHome || !isTriggerRate) return;
        isTriggerRate = false;
        EventFlow.checkShowReview?.Invoke();
    }

    public override void Hide() => Hide(false);

    public override void OnCloseBtClick() => EventFlow.backToHomeFromEvent?.Invoke();

    public void OnMoreKeyBtClick()
    {
        Hide(false);
        var store = StoreScreen.Instance;
        if (store == null) return;
        store.ShowWithCloseBt();
        BottomTabs.Instance?.Hide();
        var run = CoroutineUtil.Ensure();
        run.CallOnNextFrame(() => StoreScreen.Instance?.ScrollTo("Row_" + ProductCodeName.GOLD_ROBBER_KEY_PACK));
        // The run is over: closing the store comes back here, with the keys just bought, rather than to an empty field.
        run.StartCoroutine(BackWhenStoreCloses(store));
    }

    private IEnumerator BackWhenStoreCloses(StoreScreen store)
    {
        while (store.IsAlive && store.IsShow) yield return null;
        if (IsAlive && !IsShow && EventFlow.isOnEventMap?.Invoke() == true) Show();
    }
}
