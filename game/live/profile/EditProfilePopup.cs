/*
 * Lets the player edit a display name and three avatar parts, and saves them on confirm. Show
 * calls SetData, which copies the saved profile into tempDisplayName and tempAvatarData; edits
 * touch only these copies and repaint the confirm buttons. Confirming runs TryToSaveProfile, which
 * checks the gems, sends a changed name to the backend and waits for its answer. SaveRest then
 * stores the avatar, charges, syncs and closes. The number of past edits, editProfileCount,
 * decides both which button shows and whether gems are taken.
 */
using System.Globalization;
using LoneTurret.Backend;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>
/// The player's name and avatar parts. The first saved edit is free, every later one costs gems. A saved
/// edit goes in this order: the name to the backend, the avatar, the charge, the public profile, the cloud.
/// </summary>
public sealed class EditProfilePopup : PopupSingleton<EditProfilePopup>
{
    public const string BT_FREE_ON = "Btn_Green_Text_Center";
    public const string BT_FREE_OFF = "Btn_Gray_Text_Center";
    public const string BT_PAID_ON = "ConfirmGem";
    public const string BT_PAID_OFF = "ConfirmGemDisable";
    public const string PLACEMENT = "UpdatePlayerProfile";
    public const float ALERT_TIME = 2f;

    public PlayerAvatar? playerAvatar;
    public InputField? displayNameTx;
    public SimpleList? skinSelectGroup, hairSelectGroup, accessorySelectGroup;
    public Template? elementItemPrf;
    public List<AvatarElementItemData> skinDataList = new(), hairDataList = new(), asDataList = new();
    public Button? confirmFreeBt, confirmBt;
    public Image? confirmFreeImg, confirmImg;
    public Text? editPriceTx;
    public string tempDisplayName = "";
    public AvatarData tempAvatarData = new();
    private bool bound;
    /// <summary>
    /// True while a rename is on its way; further confirms are ignored until an answer clears it,
    /// so one edit is not sent or charged twice.
    /// </summary>
    private bool isSaving;

    /// <summary>
    /// Creates and stores a missing profile, so that what is written through the property ends up
    /// in the save.
    /// </summary>
    private static ProfileData Profile => DataManager.userData.profile ??= new ProfileData();

    private static GameStatistic Stats => DataManager.userData.gameStatistic ??= new GameStatistic();

    public override void Init()
    {
        base.Init();
        if (bound) return;
        bound = true;
        confirmFreeBt?.onClick.AddListener(OnConfirmBtClick);
        confirmBt?.onClick.AddListener(OnConfirmBtClick);
        if (displayNameTx != null) displayNameTx.onValueChanged += OnDisplayNameChange;
    }

    public override void Show()
    {
        base.Show();
        SetData();
    }

    public void SetData()
    {
        isSaving = false;
        skinDataList = GamePlayUtil.GetAvatarItemData(AVATAR_ELEMENT.SKIN, true);
        hairDataList = GamePlayUtil.GetAvatarItemData(AVATAR_ELEMENT.HAIR, false);
        asDataList = GamePlayUtil.GetAvatarItemData(AVATAR_ELEMENT.ACCESSORY, false);
        var saved = Profile.shareData?.avatar;
        tempDisplayName = Profile.displayName ?? "";
        if (displayNameTx != null) displayNameTx.text = tempDisplayName;
        // A copy, so that picking parts does not change the saved avatar before the edit is
        // confirmed.
        tempAvatarData = saved != null ? new AvatarData(saved) : new AvatarData();
        playerAvatar?.SetAvatar(tempAvatarData);
        Fill(skinSelectGroup, skinDataList, OnSkinChange);
        Fill(hairSelectGroup, hairDataList, OnHairChange);
        Fill(accessorySelectGroup, asDataList, OnAccessoryChange);
        // A count of 0 shows the free button, any other count the paid one. Both buttons call the
        // same handler.
        var paid = Stats.editProfileCount != 0;
        confirmBt?.sceneObject.SetActive(paid);
        confirmFreeBt?.sceneObject.SetActive(!paid);
        if (editPriceTx != null) editPriceTx.text = Price.ToString(CultureInfo.InvariantCulture);
        // Must follow Fill, which clears the marks. Without a saved avatar no part is marked.
        if (saved != null)
        {
            Select(skinSelectGroup, skinDataList, saved.skin);
            Select(hairSelectGroup, hairDataList, saved.hair);
            Select(accessorySelectGroup, asDataList, saved.accessory);
        }
        UpdateConfirmBt();
    }

    private static int Price => SourceConfigManager.commonConfig.changeProfilePrice;

    /// <summary>
    /// Fills one part list and wires its items: a tap marks the tapped item, unmarks the others and
    /// passes the index on to onChange. The index must match the position in list, since ChangePart
    /// looks the part up by it.
    /// </summary>
    private void Fill(SimpleList? group, List<AvatarElementItemData> list, Action<int> onChange)
    {
        if (group == null) return;
        group.SetData(list, elementItemPrf);
        var items = Items(group);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.index = i;
            // Assigned rather than added, so filling the list again on the next Show replaces the
            // old handler.
            item.onItemClick = index =>
            {
                foreach (var other in Items(group)) other.SetSelect(other.index == index);
                onChange(index);
            };
            item.SetSelect(false);
        }
    }

    /// <summary>
    /// Fetches inactive children too and then keeps those whose own activeSelf is set. An item
    /// under an inactive parent therefore still counts, while one switched off itself does not.
    /// </summary>
    private static List<AvatarElementItem> Items(SimpleList group)
    {
        var all = group.sceneObject.GetComponentsInChildren<AvatarElementItem>(true);
        return all.FindAll(i => i.sceneObject.activeSelf);
    }

    private static void Select(SimpleList? group, List<AvatarElementItemData> list, string? part)
    {
        if (group == null) return;
        // A part that is not on offer gives -1, which matches no item's index, so all marks are
        // cleared.
        var index = list.FindIndex(d => d.Name == part);
        foreach (var item in Items(group)) item.SetSelect(item.index == index);
    }

    public void OnSkinChange(int index) => ChangePart(skinDataList, index, (a, n) => a.skin = n);

    public void OnHairChange(int index) => ChangePart(hairDataList, index, (a, n) => a.hair = n);

    public void OnAccessoryChange(int index) => ChangePart(asDataList, index, (a, n) => a.accessory = n);

    private void ChangePart(List<AvatarElementItemData> list, int index, Action<AvatarData, string> set)
    {
        // An index outside the list is ignored and keeps the current part.
        if (index < 0 || index >= list.Count) return;
        set(tempAvatarData, list[index].Name);
        playerAvatar?.SetAvatar(tempAvatarData);
        UpdateConfirmBt();
    }

    public void OnDisplayNameChange(string newValue)
    {
        tempDisplayName = newValue;
        UpdateConfirmBt();
    }

    /// <summary>
    /// A missing saved avatar is compared as a new AvatarData and a missing name as an empty
    /// string. The name comparison is ordinal, so changing only the case, as from Ana to ana,
    /// counts as a change.
    /// </summary>
    public bool IsHaveChange() =>
        tempAvatarData != (Profile.shareData?.avatar ?? new AvatarData()) || !string.Equals(tempDisplayName, Profile.displayName ?? "", StringComparison.Ordinal);

    public void UpdateConfirmBt()
    {
        var change = IsHaveChange();
        if (confirmFreeImg != null) confirmFreeImg.spriteName = change ? BT_FREE_ON : BT_FREE_OFF;
        if (confirmImg != null) confirmImg.spriteName = change ? BT_PAID_ON : BT_PAID_OFF;
    }

    public void OnConfirmBtClick() => TryToSaveProfile();

    /// <summary>
    /// A changed name goes to the backend first because it can be refused; on refusal nothing is
    /// stored or charged, and the popup stays open with the player's input. An unchanged name skips
    /// the request and goes straight to SaveRest.
    /// </summary>
    public void TryToSaveProfile()
    {
        if (isSaving) return;
        // A paid edit the player cannot pay for changes nothing and sends nothing.
        if (Stats.editProfileCount != 0 && DataManager.userData.gem < Price)
        {
            AlertMessagePopup.Instance?.ShowByKey("ALERT_LACK_GEM", ALERT_TIME, null);
            return;
        }
        if (string.Equals(tempDisplayName, Profile.displayName ?? "", StringComparison.Ordinal))
        {
            SaveRest();
            return;
        }
        var manager = PlayfabManager.Instance;
        // Leaves before isSaving is set, as no callback would come to clear it.
        if (manager == null) return;
        isSaving = true;
        // Captured now, because typing while the request runs changes tempDisplayName, and the
        // stored name must be the one that was sent.
        var name = tempDisplayName;
        manager.UpdateDisplayName(name, () =>
        {
            isSaving = false;
            Profile.displayName = name;
            SaveRest();
        }, code =>
        {
            isSaving = false;
            AlertMessagePopup.Instance?.ShowByKey(NameErrorKey(code), ALERT_TIME, null);
        });
    }

    /// <summary>
    /// Only a taken name and a profane one have their own message; other codes share the general
    /// one.
    /// </summary>
    public static string NameErrorKey(BackendErrorCode code) => code switch
    {
        BackendErrorCode.NAME_NOT_AVAILABLE => "EDIT_PROFILE_NAME_NOT_AVAILABLE",
        BackendErrorCode.PROFANE_DISPLAY_NAME => "EDIT_PROFILE_NAME_NOT_ACCEPT",
        _ => "EDIT_PROFILE_NAME_ERROR",
    };

    private void SaveRest()
    {
        UpdateAvatar();
        ChargeGem();
        GamePlayUtil.SyncUserPublicData();
        // Comes after the avatar and the charge, so that the synced save already holds the new
        // parts and the raised edit count.
        DataManager.SyncLocalCloudData(true);
        Hide();
    }

    private void UpdateAvatar()
    {
        var share = Profile.shareData ??= new ShareData();
        // The second condition matters for a player with no stored avatar: even parts equal to a
        // new AvatarData are then stored and sent once.
        if (tempAvatarData == (share.avatar ?? new AvatarData()) && share.avatar != null) return;
        // Stores a copy, so later picks in tempAvatarData cannot alter the saved avatar.
        share.avatar = new AvatarData(tempAvatarData);
        PlayfabManager.Instance?.UpdateShareProfile(share);
    }

    private static void ChargeGem()
    {
        // Tests the count before raising it: the first edit finds 0, costs nothing and leaves 1,
        // and the next one pays.
        if (Stats.editProfileCount != 0) UIServices.Flow?.UserGem(Price, null, null, PLACEMENT);
        Stats.editProfileCount++;
    }
}
