using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Progression;

/// <summary>Stands in an allies list with no ally yet: says at which turret level the first one joins.</summary>
public sealed class AlliesLockNotice : Behaviour
{
    public const string NOTICE = "ALLY_UNLOCK_NOTICE";

    public Text? textTx;

    protected override void OnEnable() => SetText();

    public void SetText()
    {
        if (textTx == null) return;
        var att = GamePlayUtil.GetNextAllyUnlockAtt(out var level);
        textTx.text = att == TURRET_ATTRIBUTE.NONE
            ? Localization.GetString("ALLY_ATT_COMING")
            : string.Format(CultureInfo.InvariantCulture, Localization.GetString(NOTICE), level);
    }
}
