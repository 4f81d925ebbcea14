using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>
/// The player's avatar, name, facts, lifetime totals and owned packs, the backend id with its copy button,
/// and the ways to the editor and the e-mail account popups.
/// </summary>
public sealed class ProfilePopup : PopupSingleton<ProfilePopup>, UserDataChangeObserver
{
    /// <summary>The id shown and copied while there is no backend account (offline).</summary>
    public const string NO_ID = "na";

    /// <summary>The corner taps, in order, that switch the administrator flag in a development build.</summary>
    public static readonly int[] adminSequence = { 0, 0, 1, 3, 2, 2 };

    public static readonly string[] listPlayerInfoKey =
    {
        "INFO_POPUP_CURRENT_WORLD", "INFO_POPUP_CURRENT_BEST_WAVE", "INFO_POPUP_GOLD_MULTI",
    };

    public static readonly string[] listGameInfoKey =
    {
        "INFO_POPUP_GAME_START_DAY", "INFO_POPUP_BATTLE_TIME", "INFO_POPUP_BEST_BATTLE_GOLD", "INFO_POPUP_WORLD_PASSED",
        "INFO_POPUP_COIN_EARNED", "INFO_POPUP_GOLD_EARNED", "INFO_POPUP_GEM_EARNED", "INFO_POPUP_ENEMIES_KILLED",
        "INFO_POPUP_BOSSED_KILLED", "INFO_POPUP_UPGRADE_TIMES", "INFO_POPUP_RESEARCH_TIMES", "INFO_POPUP_DAILY_GIFR_TIMES",
        "INFO_POPUP_EVENTS_PASSED", "INFO_POPUP_CARDS_COLLECTED",
    };

    /// <summary>Opens the profile editor; the feature that builds it sets it.</summary>
    public static Action? OpenEditor { get; set; }

    /// <summary>The packs and passes a player can own, with whether this one does; the store sets it.</summary>
    public static Func<IReadOnlyList<(string codeName, bool isOwned)>>? OwnedPacks { get; set; }

    public PlayerAvatar? playerAvatar;
    public Text? displayNameTx;
    public Text? idTx;
    public Button? copyIdBt;
    public Button? editBt;
    public GameStatisticItem[] playerInfoList = Array.Empty<GameStatisticItem>();
    public GameStatisticItem[] gameInfoList = Array.Empty<GameStatisticItem>();
    public ProductOwnedItem[] ownedList = Array.Empty<ProductOwnedItem>();
    public Button? emailLoginBt, emailRegisterBt;
    public Text? emailLoginTx;
    /// <summary>Top left, top right, bottom left, bottom right.</summary>
    public Button?[] cornerBts = new Button?[4];
    /// <summary>How far into <see cref="adminSequence"/> the corner taps have come.</summary>
    public int cornerStep;
    private bool bound;

    public override void Init()
    {
        base.Init();
        if (bound) return;
        bound = true;
        copyIdBt?.onClick.AddListener(OnCopyIdClick);
        editBt?.onClick.AddListener(() => OpenEditor?.Invoke());
        emailLoginBt?.onClick.AddListener(OnEmailLoginClick);
        emailRegisterBt?.onClick.AddListener(OnEmailRegisterClick);
        for (var i = 0; i < cornerBts.Length; i++)
        {
            var corner = i;
            cornerBts[i]?.onClick.AddListener(() => OnCornerClick(corner));
        }
        DataManager.AddUserDataChangeListener(this);
    }

    public override void Show()
    {
        base.Show();
        SetData();
    }

    public static string PlayerId
    {
        get
        {
            var id = PlayfabManager.Instance?.accountInfo?.PlayFabId;
            return string.IsNullOrEmpty(id) ? NO_ID : id;
        }
    }

    public void SetData()
    {
        var user = DataManager.userData;
        var owned = OwnedPacks?.Invoke();
        for (var i = 0; i < ownedList.Length; i++)
        {
            var shown = owned != null && i < owned.Count;
            ownedList[i].sceneObject.SetActive(shown);
            if (shown) ownedList[i].SetData(owned![i].codeName, owned[i].isOwned);
        }
        var profile = user.profile;
        if (profile != null)
        {
            playerAvatar?.SetAvatar(profile.shareData?.avatar);
            // The player's own name is shown as typed, markup and all.
            if (displayNameTx != null) displayNameTx.text = PlayfabManager.EscapeMarkup(profile.displayName) ?? "";
        }
        cornerStep = 0;
        Fill(playerInfoList, listPlayerInfoKey, user);
        Fill(gameInfoList, listGameInfoKey, user);
        if (idTx != null) idTx.text = "ID: " + PlayerId;
        var hasEmail = !string.IsNullOrEmpty(PlayfabManager.Instance?.GetPlayerEmail());
        emailRegisterBt?.sceneObject.SetActive(!hasEmail);
        if (emailLoginTx != null) emailLoginTx.text = Localization.GetString(hasEmail ? "PROFILE_EMAIL_LOGGED" : "PROFILE_EMAIL_LOG");
    }

    private static void Fill(GameStatisticItem[] rows, string[] keys, UserData user)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var shown = i < keys.Length;
            rows[i].sceneObject.SetActive(shown);
            if (shown) rows[i].SetData(new GameStatisticItemData { key = keys[i], info = GetInfo(keys[i], user) });
        }
    }

    /// <summary>The value a row shows, as text; a key without a rule shows nothing.</summary>
    public static string GetInfo(string key, UserData user)
    {
        var ci = CultureInfo.InvariantCulture;
        var st = user.gameStatistic ?? new GameStatistic();
        string N(long n) => n.ToString(ci);
        string F(string format, long n) => string.Format(ci, Localization.GetString(format), n);
        return key switch
        {
            "INFO_POPUP_CURRENT_WORLD" => F("INFO_POPUP_CURRENT_WORLD_VALUE", user.CurWorld),
            "INFO_POPUP_CURRENT_BEST_WAVE" => F("INFO_POPUP_CURRENT_BEST_WAVE_VALUE", user.GetBestWave()),
            "INFO_POPUP_GOLD_MULTI" => F("INFO_POPUP_GOLD_MULTI_VALUE", user.goldPackMulti),
            "INFO_POPUP_GAME_START_DAY" => GameUtil.GetDateStringFromTick(st.startPlayTime),
            "INFO_POPUP_BATTLE_TIME" => N(st.battleCount),
            "INFO_POPUP_BEST_BATTLE_GOLD" => N(user.rewardData?.bestBattleGold ?? 0),
            "INFO_POPUP_WORLD_PASSED" => N(user.CurWorld),
            "INFO_POPUP_COIN_EARNED" => N(st.totalCoinEarn),
            "INFO_POPUP_GOLD_EARNED" => N(st.totalGoldEarn),
            "INFO_POPUP_GEM_EARNED" => N(st.totalGemEarn),
            "INFO_POPUP_ENEMIES_KILLED" => N(st.totalEnemiesKilled),
            "INFO_POPUP_BOSSED_KILLED" => N(st.totalBossKilled),
            "INFO_POPUP_UPGRADE_TIMES" => N(st.totalUpgradeTime),
            "INFO_POPUP_RESEARCH_TIMES" => N(st.totalResearchTime),
            "INFO_POPUP_DAILY_GIFR_TIMES" => N(st.totalDailyGiftClaim),
            "INFO_POPUP_EVENTS_PASSED" => N(st.totalEventPlay),
            "INFO_POPUP_CARDS_COLLECTED" => N(st.totalCardCollection),
            _ => "",
        };
    }

    public void OnCopyIdClick()
    {
        Clipboard.SetText(PlayerId);
        AlertMessagePopup.Instance?.ShowByKey("PROFILE_ID_COPIED", 2f, null);
    }

    public void OnEmailLoginClick() => PlayfabLoginPopup.Instance?.Show(null);

    public void OnEmailRegisterClick() => PlayfabRegisterPopup.Instance?.Show();

    /// <summary>
    /// A developer's access code: the corners tapped in <see cref="adminSequence"/>'s order switch the
    /// administrator flag, save and close. A wrong tap starts the count again; a player's build ignores it.
    /// </summary>
    public void OnCornerClick(int corner)
    {
        if (!DevelopmentBuild.isOn) return;
        cornerStep = adminSequence[cornerStep] == corner ? cornerStep + 1 : (adminSequence[0] == corner ? 1 : 0);
        if (cornerStep < adminSequence.Length) return;
        cornerStep = 0;
        var user = DataManager.userData;
        user.adminLevel = user.adminLevel == 1 ? 0 : 1;
        Log.Info("Profile: adminLevel is now " + user.adminLevel.ToString(CultureInfo.InvariantCulture));
        DataManager.SaveLocalUserData();
        Hide();
    }

    public void OnUserDataChange()
    {
        if (IsShow) SetData();
    }

    [RunReset]
    private static void ResetForRun()
    {
        OpenEditor = null;
        OwnedPacks = null;
    }
}
