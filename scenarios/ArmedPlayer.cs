using LoneTurret.Foundation;

namespace LoneTurret.Scenarios;

/// <summary>
/// A player with every weapon and ally, unlocked, upgraded and with every weapon card equipped, against
/// enemies that carry every skill.
/// </summary>
public static class ArmedPlayer
{
    public static readonly CARD_ATTRIBUTE[] weaponCards =
    {
        CARD_ATTRIBUTE.BOMB_SLOW, CARD_ATTRIBUTE.SAT_TRAIL, CARD_ATTRIBUTE.SAT_BOSS, CARD_ATTRIBUTE.MISSILE_DAMAGE,
        CARD_ATTRIBUTE.MISSILE_DOUBLE_SHOT, CARD_ATTRIBUTE.LASER_STACK, CARD_ATTRIBUTE.ELECTRIC_BOUNCE_RANGE, CARD_ATTRIBUTE.FLAME_ANGLE,
    };

    public static void Arm()
    {
        // A player this far along has finished every lesson, heard every guide and passed the waves that open
        // features, so no lesson, guide or unlock stops the battle to show itself.
        var user = DataManager.userData;
        var tut = user.tutData ??= new TutData();
        foreach (var t in Enum.GetValues<TUTORIAL>()) tut.DoneTut(t);
        foreach (var g in Enum.GetValues<NPC_GUIDE>()) tut.DoneGuide(g);
        user.SetBestWave(Math.Max(user.GetBestWave(), 60));
        var ga = DataManager.userData.gameAttributes ??= new GameAttribute();
        var unlocked = ga.attAliesUnlockedList ??= new List<string>();
        foreach (var a in GamePlayUtil.alliesAttributeList)
            if (!unlocked.Contains(EnumName.Of(a))) unlocked.Add(EnumName.Of(a));
        var levels = ga.factoryAttributesLevel ??= new Dictionary<string, int>();
        foreach (var a in GamePlayUtil.alliesAttributeList) levels[EnumName.Of(a)] = 6;
        var cards = ga.listCard ??= new Dictionary<string, CardInfo>();
        var slot = 0;
        foreach (var c in weaponCards) cards[EnumName.Of(c)] = new CardInfo(3, 1) { equipSlot = slot++ };
        GamePlayUtil.isUnlockCard = true;
        GamePlayUtil.CalculateCardBuff(new List<CARD_ATTRIBUTE>(weaponCards));
        GamePlayUtil.CheckUnlockAtt();
        GiveSkills();
    }

    /// <summary>World 1's runners turn invisible, its brutes enrage the field and its bosses split into runners.</summary>
    public static void GiveSkills()
    {
        var enemies = SourceConfigManager.gameConfig.EnemiesConfig;
        if (enemies == null) return;
        Give(enemies, "E_W1_Runner", "InvisibleSkill");
        Give(enemies, "E_W1_Brute", "RageSkill");
        Give(enemies, "E_W1_Boss", "IllusionSkill");
        var illusion = SourceConfigManager.gameConfig.EnemyCommonConfig?.GetSkillConfig("IllusionSkill");
        if (illusion != null) illusion.stringValue = "Runner";
    }

    private static void Give(Dictionary<string, EnemyConfig> enemies, string code, string skill)
    {
        if (!enemies.TryGetValue(code, out var e) || e == null) return;
        e.skills = new Dictionary<string, int> { [skill] = 1 };
    }
}
