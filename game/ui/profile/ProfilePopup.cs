using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>The player's avatar, name and backend id with its copy button, and the way to the editor.</summary>
public sealed class ProfilePopup : PopupSingleton<ProfilePopup>, UserDataChangeObserver
{
    /// <summary>The id shown and copied while there is no backend account (offline).</summary>
    public const string NO_ID = "na";

    /// <summary>Opens the profile editor; the feature that builds it sets it.</summary>
    public static Action? OpenEditor { get; set; }

    public PlayerAvatar? playerAvatar;
    public Text? displayNameTx;
    public Text? idTx;
    public Button? copyIdBt;
    public Button? editBt;
    private bool bound;

    public override void Init()
    {
        base.Init();
        if (bound) return;
        bound = true;
        copyIdBt?.onClick.AddListener(OnCopyIdClick);
        editBt?.onClick.AddListener(() => OpenEditor?.Invoke());
        DataManager.AddUserDataChangeListener(this);
    }

    public override void Show()
    {
        base.Show();
        SetData();
    }

    public static string PlayerId => PlayfabManager.Instance?.accountInfo?.PlayFabId ?? NO_ID;

    public void SetData()
    {
        var profile = DataManager.userData.profile;
        playerAvatar?.SetAvatar(profile?.shareData?.avatar);
        // The player's own name is shown as typed, markup and all.
        if (displayNameTx != null) displayNameTx.text = PlayfabManager.EscapeMarkup(profile?.displayName) ?? "";
        if (idTx != null) idTx.text = "ID: " + PlayerId;
    }

    public void OnCopyIdClick()
    {
        Clipboard.SetText(PlayerId);
        AlertMessagePopup.Instance?.ShowByKey("PROFILE_ID_COPIED", 2f, null);
    }

    public void OnUserDataChange()
    {
        if (IsShow) SetData();
    }

    [RunReset]
    private static void ResetForRun() => OpenEditor = null;
}
