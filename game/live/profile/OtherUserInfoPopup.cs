using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>Another player's public profile, opened from a leaderboard row: avatar, name, turret and its totals.</summary>
public sealed class OtherUserInfoPopup : PopupSingleton<OtherUserInfoPopup>
{
    public PlayerAvatar? playerAvatar;
    public Text? displayNameTx;
    public Image? turretImg;
    public Image? turretStarImg;
    public Text? atkTx, hpTx, atkSpeedTx;
    public UserPublicData? data;
    public DecoSlot[] decoSlots = Array.Empty<DecoSlot>();

    /// <summary>A read-only decoration slot: its frame, and the decoration's picture when one is equipped.</summary>
    public sealed record DecoSlot(SceneObject root, Image icon);

    public void Show(UserPublicData record)
    {
        base.Show();
        SetData(record);
    }

    public void SetData(UserPublicData record)
    {
        data = record;
        playerAvatar?.SetAvatar(record.avatar);
        // Names come escaped from the backend manager: shown as typed.
        if (displayNameTx != null) displayNameTx.text = record.disPlayName ?? "";
        var per = SourceConfigManager.gameConfig?.TurretLevelConfig?.starEachStage ?? 0;
        var stage = per == 0 ? 0 : record.turretLvl / per;
        var star = per == 0 ? 0 : record.turretLvl % per;
        var ci = CultureInfo.InvariantCulture;
        if (turretImg != null) turretImg.spriteName = "Turret" + (stage + 1).ToString(ci);
        if (turretStarImg != null) turretStarImg.spriteName = "TurretStar" + (star + 1).ToString(ci);
        Stat(atkTx, "ATK", record.atk);
        Stat(hpTx, "HP", record.hp);
        Stat(atkSpeedTx, "ATK_SPEED", record.atkSpeed);
        // The equipped decorations in order, one per slot while slots remain; an empty entry leaves its slot empty.
        var equipped = record.equippedDecoAssets;
        for (var i = 0; i < decoSlots.Length; i++)
        {
            var name = equipped != null && i < equipped.Count ? equipped[i] : null;
            var sprite = string.IsNullOrEmpty(name) ? null : ResourceManager.GetSprite(name);
            decoSlots[i].root.SetActive(true);
            decoSlots[i].icon.sceneObject.SetActive(sprite != null);
            if (sprite != null) decoSlots[i].icon.sprite = sprite;
        }
    }

    private static void Stat(Text? tx, string key, float value)
    {
        if (tx != null) tx.text = Localization.GetString(key) + ": " + UIServices.FormatNumber(value);
    }
}
