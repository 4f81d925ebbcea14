/*
 * Fills the three bonus rows from fresh GamePlayUtil records and offers to take all spent points
 * back for gems. SetData redraws rows and price together; the reset button goes through a
 * confirmation before any gems are asked for.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>The level tab: the three bonus rows and the reset of all points for gems.</summary>
public sealed class TurretPopupLevelGroup : BoundBehaviour
{
    public TurretLevelAttItem? atkItem, hpItem, asItem;
    public Button? resetBt;
    public Text? resetPriceTx;
    public void Init() => EnsureBound();

    protected override void Bind() => resetBt?.onClick.AddListener(OnResetBtClick);

    public void SetData()
    {
        atkItem?.SetData(GamePlayUtil.GetTurretLevelAttItemData(TURRET_ATTRIBUTE.ATK));
        hpItem?.SetData(GamePlayUtil.GetTurretLevelAttItemData(TURRET_ATTRIBUTE.HP));
        asItem?.SetData(GamePlayUtil.GetTurretLevelAttItemData(TURRET_ATTRIBUTE.ATK_SPEED));
        if (resetPriceTx != null) resetPriceTx.text = GamePlayUtil.GetResetTurretLevelPrice().ToString(CultureInfo.InvariantCulture);
    }

    public void OnResetBtClick()
    {
        if (UIServices.IsInTut()) return;
        var info = DataManager.userData.gameAttributes?.turretLevelInfo;
        // With all three levels at 0 there is nothing to give back, so the player is told so
        // before a price is offered. A missing record is treated the same way.
        if (info == null || (info.atkLvl == 0 && info.hpLvl == 0 && info.asLvl == 0))
        {
            AlertMessagePopup.Instance?.ShowByKey("TURRET_LEVEL_NOTHING_RERSET", 2f, null);
            return;
        }
        // The price is read once and captured, so the amount in the question is the amount passed
        // on after the answer. The reset itself goes along as a callback to UserGem and is not
        // called here.
        var price = GamePlayUtil.GetResetTurretLevelPrice();
        ConfirmPopup.Instance?.Show(Localization.GetString("TURRET_RESET_CONFIRM_TIT"),
            string.Format(CultureInfo.InvariantCulture, Localization.GetString("TURRET_RESET_CONFIRM_DES"), price),
            () => UIServices.Flow?.UserGem(price, GamePlayUtil.ResetTurretAttLevel), true, true, null);
    }
}
