/*
 * Tests the profile editor from the first free edit to refused names, and the avatar, name field
 * and player popups around it. A test starts a LiveGame with a chosen number of gems, opens the
 * editor, changes its fields, confirms through Save and then compares the user data, the alert
 * text and the requests the embedded backend logged. An edit passes through the gem check, the
 * name request, the avatar request and the save, in that order, and a stop at one stage must leave
 * the later ones undone. Popups, user data and configuration are static, so they are used only
 * while a game is running.
 */
using LoneTurret.Backend;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Live;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Tests.Live;

/// <summary>The profile popup and the profile editor on the embedded store, and the avatars they draw.</summary>
public sealed class ProfileEditTests
{
    /// <summary>
    /// Sets the gems on the live user after the boot, not in the save it boots from, so the amount
    /// is exact whatever the start-up does.
    /// </summary>
    private static LiveGame NewGame(int gems = 500)
    {
        var game = new LiveGame(new DateTime(2026, 7, 1, 10, 0, 0), LiveGame.SettledPastWave(40));
        LiveGame.User.gem = gems;
        return game;
    }

    private static LocalBackendService Service => (LocalBackendService)PlayfabManager.Instance!.Backend;

    /// <summary>
    /// Read from the configuration, so the tests follow a change of price instead of fixing a
    /// number.
    /// </summary>
    private static int Price => SourceConfigManager.commonConfig.changeProfilePrice;

    private static EditProfilePopup OpenEditor(LiveGame game)
    {
        var editor = EditProfilePopup.Instance!;
        game.Open(editor, editor.Show);
        return editor;
    }

    /// <summary>
    /// Used for free and paid edits alike: both go through the same confirm handler, and the half
    /// second lets the chain of requests finish.
    /// </summary>
    private static void Save(LiveGame game, EditProfilePopup editor)
    {
        editor.OnConfirmBtClick();
        game.StepSeconds(0.5f);
    }

    [Fact]
    public void TheFirstEditIsFreeAndEveryLaterOneCostsItsPriceEvenWithoutAChange()
    {
        using var game = NewGame();
        var editor = OpenEditor(game);
        Assert.True(editor.confirmFreeBt!.sceneObject.activeSelf);
        Assert.False(editor.confirmBt!.sceneObject.activeSelf);
        // The free button starts in its off look and turns on once something has been edited, as
        // checked after the hair change.
        Assert.Equal(EditProfilePopup.BT_FREE_OFF, editor.confirmFreeImg!.spriteName);
        editor.displayNameTx!.text = "Ann Lee";
        // Looks the hair up by name, so the test does not depend on the order of the list.
        editor.OnHairChange(editor.hairDataList.FindIndex(d => d.Name == "H3"));
        Assert.Equal(EditProfilePopup.BT_FREE_ON, editor.confirmFreeImg.spriteName);
        // Taken after the edits, so the order check below sees just what the confirmation sent.
        var sent = Service.requests.Count;

        Save(game, editor);
        Assert.False(editor.IsShow);
        // The gems are untouched while the edit count goes from 0 to 1; that count is what makes
        // the next edit a paid one.
        Assert.Equal(500, LiveGame.User.gem);
        Assert.Equal("Ann Lee", LiveGame.User.profile!.displayName);
        Assert.Equal("H3", LiveGame.User.profile.shareData!.avatar!.hair);
        Assert.Equal(1, LiveGame.User.gameStatistic!.editProfileCount);
        // The name first, then the avatar, then the save with the public profile.
        var after = Service.requests.Skip(sent).ToList();
        Assert.True(after.IndexOf("UpdateUserTitleDisplayName") < after.IndexOf("UpdateAvatarUrl"));
        Assert.True(after.IndexOf("UpdateAvatarUrl") < after.IndexOf("UpdateUserData"));
        // The public profile must follow the private one, since it is what other players' popups
        // are filled from.
        Assert.Equal("Ann Lee", DataManager.userPublicData!.disPlayName);
        Assert.Equal("H3", DataManager.userPublicData.avatar!.hair);

        editor = OpenEditor(game);
        Assert.False(editor.confirmFreeBt!.sceneObject.activeSelf);
        Assert.True(editor.confirmBt!.sceneObject.activeSelf);
        Assert.Equal(Price.ToString(System.Globalization.CultureInfo.InvariantCulture), editor.editPriceTx!.text);
        Assert.Equal(EditProfilePopup.BT_PAID_OFF, editor.confirmImg!.spriteName);
        // Nothing was edited since the editor opened, and the button still has its off look, yet
        // confirming charges the price and counts as an edit.
        Save(game, editor);
        Assert.Equal(500 - Price, LiveGame.User.gem);
        Assert.Equal(2, LiveGame.User.gameStatistic.editProfileCount);
    }

    [Fact]
    public void APaidEditWithTooFewGemsChangesAndSendsNothing()
    {
        using var game = NewGame(gems: 0);
        // One earlier edit uses up the free one, so with 0 gems the next confirmation cannot be
        // paid.
        LiveGame.User.gameStatistic!.editProfileCount = 1;
        var editor = OpenEditor(game);
        editor.displayNameTx!.text = "Bea Ray";
        editor.OnSkinChange(0);
        var sent = Service.requests.Count;

        Save(game, editor);
        Assert.True(editor.IsShow);
        Assert.Equal(Localization.GetString("ALERT_LACK_GEM"), AlertMessagePopup.Instance!.msgTx!.text);
        // An unchanged log means the gems are checked before the first request, so no name is
        // claimed for an edit that fails.
        Assert.Equal(sent, Service.requests.Count);
        Assert.NotEqual("Bea Ray", LiveGame.User.profile!.displayName);
        // The picked skin lives in the editor alone until the edit goes through; the user's avatar
        // keeps its part.
        Assert.Equal("SK2", LiveGame.User.profile.shareData!.avatar!.skin);
        Assert.Equal(1, LiveGame.User.gameStatistic.editProfileCount);
    }

    /// <summary>
    /// Pairs a backend refusal with the key of its alert.
    /// </summary>
    [Theory]
    [InlineData(BackendErrorCode.NAME_NOT_AVAILABLE, "EDIT_PROFILE_NAME_NOT_AVAILABLE")]
    [InlineData(BackendErrorCode.PROFANE_DISPLAY_NAME, "EDIT_PROFILE_NAME_NOT_ACCEPT")]
    [InlineData(BackendErrorCode.INVALID_PARAMS, "EDIT_PROFILE_NAME_ERROR")]
    public void ARefusedNameSaysWhyAndLeavesTheProfileAsItWas(BackendErrorCode code, string key)
    {
        using var game = NewGame();
        var before = LiveGame.User.profile!.displayName;
        var editor = OpenEditor(game);
        editor.displayNameTx!.text = "Cal Moon";
        // A skin is changed along with the name, to show that a refused name holds back the avatar
        // as well.
        editor.OnSkinChange(0);
        Service.failWith = code;
        Service.failOnly.Add("UpdateUserTitleDisplayName");

        Save(game, editor);
        Assert.True(editor.IsShow);
        Assert.Equal(Localization.GetString(key), AlertMessagePopup.Instance!.msgTx!.text);
        Assert.Equal(before, LiveGame.User.profile.displayName);
        Assert.Equal("SK2", LiveGame.User.profile.shareData!.avatar!.skin);
        // The count stays at 0, so a refused attempt does not use up the free edit.
        Assert.Equal(0, LiveGame.User.gameStatistic!.editProfileCount);
    }

    [Fact]
    public void AvatarsFallBackToTheDefaultsAndAMissingHairIsStoredAsTheDefault()
    {
        using var game = NewGame();
        // Builds a bare avatar under the UI root, so the fallbacks are tested without a popup
        // around it.
        var avatar = AvatarParts.Build(UIManager.Instance!.sceneObject, UIBuilder.Center, System.Numerics.Vector2.Zero, 100f);
        avatar.SetAvatar(null);
        Assert.Equal(AvatarParts.DEFAULT_AVATAR, avatar.skinImg!.spriteName);
        Assert.EndsWith("/H0", avatar.hairImg!.spriteName);
        Assert.EndsWith("/AS0", avatar.accessoryImg!.spriteName);

        // Mixes three cases: a part that exists, a missing one and a name without a sprite.
        var data = new AvatarData { skin = "SK4", hair = null, accessory = "AS9" };
        avatar.SetAvatar(data);
        // SetAvatar writes the default back into the object it was given, so a caller that passes
        // live data will find it changed.
        Assert.Equal("H0", data.hair);
        Assert.EndsWith("/SK4", avatar.skinImg.spriteName);
        // A part that is not shipped draws nothing rather than another part.
        Assert.False(avatar.accessoryImg.enabled);
    }

    [Fact]
    public void AChosenFaceIsStoredByTheIconsNameWhichIsAlsoAFullFace()
    {
        using var game = NewGame();
        var editor = OpenEditor(game);
        Assert.Equal(AvatarParts.skins.Length, editor.skinDataList.Count);
        // Choosing fills tempAvatarData with the entry's name; the user's own avatar is not
        // involved yet.
        editor.OnSkinChange(4);
        var chosen = editor.tempAvatarData.skin!;
        Assert.Equal(editor.skinDataList[4].Name, chosen);
        // Both forms of the sprite are looked up by the same string, so the one stored name has to
        // exist in each.
        Assert.NotNull(ResourceManager.GetAvatarElementSprite(AVATAR_ELEMENT.SKIN, chosen, false));
        Assert.NotNull(ResourceManager.GetAvatarElementSprite(AVATAR_ELEMENT.SKIN, chosen, true));
    }

    [Fact]
    public void ThePastedNameIsOneLineAndTheFieldFollowsIt()
    {
        using var game = NewGame();
        var editor = OpenEditor(game);
        editor.displayNameTx!.text = "";
        // Focus comes before the paste; the focused field ends its drawn text with the caret, the
        // "|" expected below.
        editor.displayNameTx.Focus();
        Clipboard.SetText("Dee\nKay");
        editor.displayNameTx.Paste();
        // The line break is dropped and not turned into a space, and the editor's pending name
        // follows without a confirmation.
        Assert.Equal("DeeKay", editor.tempDisplayName);
        Assert.Equal("DeeKay|", editor.displayNameTx.textComponent!.text);
        editor.displayNameTx.isPassword = true;
        editor.displayNameTx.text = "abc";
        // Three letters give three mask characters, and the caret stays unmasked at the end.
        Assert.Equal(new string(InputField.MASK, 3) + "|", editor.displayNameTx.textComponent.text);
    }

    [Fact]
    public void TheProfileShowsTheIdAndCopiesItAndOfflineBothReadNa()
    {
        using var game = NewGame();
        HomeScreen.Instance!.OnProfileClick();
        game.StepSeconds(0.5f);
        var popup = ProfilePopup.Instance!;
        Assert.True(popup.IsShow);
        var id = PlayfabManager.Instance!.accountInfo!.PlayFabId!;
        // The label carries the prefix "ID: ", while the copy below must be the id alone.
        Assert.Equal("ID: " + id, popup.idTx!.text);
        popup.OnCopyIdClick();
        var clipboard = (RecordingClipboard)Clipboard.Current;
        Assert.Equal(id, clipboard.copied[^1]);

        // Removing the account info stands for being offline; SetData then redraws the popup from
        // it.
        PlayfabManager.Instance.accountInfo = null;
        popup.SetData();
        popup.OnCopyIdClick();
        Assert.Equal("ID: na", popup.idTx.text);
        Assert.Equal("na", clipboard.copied[^1]);

        popup.editBt!.onClick.Invoke();
        game.StepSeconds(0.5f);
        Assert.True(EditProfilePopup.Instance!.IsShow);
    }

    [Fact]
    public void AnotherPlayersTurretShowsItsStageAndStar()
    {
        using var game = NewGame();
        // With 5 stars to a stage, level 7 gives 7 / 5 = 1 full stage and a remainder of 2, which
        // means the second turret and its third star, as expected below.
        SourceConfigManager.gameConfig.TurretLevelConfig!.starEachStage = 5;
        var popup = OtherUserInfoPopup.Instance!;
        popup.Show(new UserPublicData { disPlayName = "Eve", avatar = new AvatarData(), turretLvl = 7, equippedDecoAssets = new List<string>() });
        Assert.Equal("Turret2", popup.turretImg!.spriteName);
        Assert.Equal("TurretStar3", popup.turretStarImg!.spriteName);
    }

    [Fact]
    public void APublicProfileWithoutANameIsSaidSoInsteadOfAnEmptyPopup()
    {
        using var game = NewGame();
        // A new player whose public profile holds no name yet: nothing to show.
        var row = LeaderBoardScreen.Instance!.waveBoard!.myItem!;
        // The row carries the signed-in player's own id, so the click concerns the public profile
        // that is cleared on the next line.
        row.SetData(new LeaderBoardItemData { pos = 4, displayName = "Zed", playfabId = PlayfabManager.Instance!.SignedInPlayerId });
        DataManager.userPublicData = null;
        row.OnMainBtClick();
        game.StepSeconds(0.5f);
        // Both halves matter: the popup must stay shut, and the player must be told why.
        Assert.False(OtherUserInfoPopup.Instance!.IsShow);
        Assert.Equal(Localization.GetString("ALERT_OTHER_INFO_NULL"), AlertMessagePopup.Instance!.msgTx!.text);
    }
}
