using LoneTurret.Progression;
using LoneTurret.UI;
using static LoneTurret.Foundation.TURRET_ATTRIBUTE;

namespace LoneTurret.Foundation;

// Turret levels: experience, level-ups, level attributes and their reset.
public static partial class GamePlayUtil
{
    public static bool IsUnlockTurretLevel() => true;

    public static int GetTurretLevelStar()
    {
        var per = LevelCfg?.starEachStage ?? 0;
        var lvl = LevelInfo.turretLvl;
        return per == 0 ? lvl : lvl % per;
    }

    /// <summary>Experience needed to leave the current level; 0 past the table.</summary>
    public static int GetExpToNextLevel()
    {
        var table = LevelCfg?.levelUpExp;
        var lvl = LevelInfo.turretLvl;
        return table != null && lvl >= 0 && lvl < table.Count ? table[lvl] : 0;
    }

    /// <summary>The last entry of the table is the top level: it is never needed for a level-up.</summary>
    public static bool IsTurretLevelMax() => LevelInfo.turretLvl >= (LevelCfg?.levelUpExp?.Count ?? 0) - 1;

    public static float GetCurrentTurretLevelProgress()
    {
        var need = GetExpToNextLevel();
        if (!HasLevelEntry()) return 0f;
        return (float)LevelInfo.curExp / need;
    }

    private static bool HasLevelEntry()
    {
        var table = LevelCfg?.levelUpExp;
        var lvl = LevelInfo.turretLvl;
        return table != null && lvl >= 0 && lvl < table.Count;
    }

    public static bool IsEnoughtExpToUpTurretLevel() => HasLevelEntry() && LevelInfo.curExp >= GetExpToNextLevel();

    public static void UpTurretLevel()
    {
        if (!IsEnoughtExpToUpTurretLevel() || IsTurretLevelMax()) return;
        var info = LevelInfo;
        var need = GetExpToNextLevel();
        info.turretLvl += 1;
        info.curExp -= need;
        info.curPoint += LevelCfg?.poinGainEachLvl ?? 0;
        CheckUnlockAlliesAtt();
        SaveWithNotice();
    }

    public static void UpTurretToMaxLevel()
    {
        while (IsEnoughtExpToUpTurretLevel() && !IsTurretLevelMax()) UpTurretLevel();
    }

    public static int GetFactoryAttExpEachLevel(TURRET_ATTRIBUTE att)
    {
        var map = LevelCfg?.factoryAttExpGain;
        return map != null && map.TryGetValue(EnumName.Of(att), out var v) ? v : 0;
    }

    public static int GetLabAttExpEachLevel(LAB_ATTRIBUTE att)
    {
        var map = LevelCfg?.labAttExpGain;
        return map != null && map.TryGetValue(EnumName.Of(att), out var v) ? v : 0;
    }

    /// <summary>Adds one workshop level's experience; the workshop calls it before the purchase's save, which then holds it.</summary>
    public static void TurretGainFactoryExp(TURRET_ATTRIBUTE att) => LevelInfo.curExp += GetFactoryAttExpEachLevel(att);

    public static void TurretGainLabExp(LAB_ATTRIBUTE att) => LevelInfo.curExp += GetLabAttExpEachLevel(att);

    /// <summary>The experience the workshop and lab levels stand for (a lab level of 0 counts once against it).</summary>
    public static int GetTotalTurretExpNow()
    {
        var ga = Attributes;
        var total = 0;
        unchecked
        {
            foreach (var att in allTurretAtt) total += GetFactoryAttExpEachLevel(att) * (ga.GetAttributeLevel(att) - 1);
            foreach (var lab in allLabAtt) total += GetLabAttExpEachLevel(lab) * (ga.GetLabAttributeLevel(lab) - 1);
        }
        return total;
    }

    /// <summary>Until the turret first gains a point, its experience is what the levels stand for.</summary>
    public static void CheckTurretAttLevel()
    {
        var info = LevelInfo;
        if (info.atkLvl == 0 && info.hpLvl == 0 && info.asLvl == 0 && info.curPoint == 0) info.curExp = GetTotalTurretExpNow();
    }

    public static TurretLevelAttItemData GetTurretLevelAttItemData(TURRET_ATTRIBUTE att)
    {
        var info = LevelInfo;
        var data = new TurretLevelAttItemData
        {
            att = att,
            level = att switch { ATK => info.atkLvl, ATK_SPEED => info.asLvl, HP => info.hpLvl, _ => 0 },
            curValue = GetTurretLevelAttValue(att, false, false),
            nextValue = GetTurretLevelAttValue(att, true, false),
        };
        data.isMax = att == ATK_SPEED && data.nextValue > (LevelCfg?.asMax ?? 0f);
        return data;
    }

    public static void UpgradeTurretLevelAtt(TURRET_ATTRIBUTE att)
    {
        var info = LevelInfo;
        if (info.curPoint <= 0) return;
        switch (att)
        {
            case ATK: info.atkLvl += 1; break;
            case ATK_SPEED: info.asLvl += 1; break;
            case HP: info.hpLvl += 1; break;
            // Only the three bonuses take points; anything else would spend one for nothing.
            default: return;
        }
        info.curPoint -= 1;
        NotifyAttributeChange(att);
        SaveWithNotice();
    }

    /// <summary>The gem price of the next reset; the last entry repeats.</summary>
    public static int GetResetTurretLevelPrice()
    {
        var prices = LevelCfg?.resetGemPrice;
        if (prices == null || prices.Count == 0) return 0;
        return prices[Math.Clamp(LevelInfo.resetCount, 0, prices.Count - 1)];
    }

    /// <summary>Gives back every point ever earned, spent or not.</summary>
    public static void ResetTurretAttLevel()
    {
        var info = LevelInfo;
        info.atkLvl = info.asLvl = info.hpLvl = 0;
        info.resetCount += 1;
        info.curPoint = info.turretLvl * (LevelCfg?.poinGainEachLvl ?? 0);
        SaveWithNotice();
        NotifyAttributeChange(ATK);
        NotifyAttributeChange(HP);
        NotifyAttributeChange(ATK_SPEED);
    }
}
