using System.Numerics;
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Battle;

// The season bonus critter: the season's unit name is built as the critter while a season that adds units runs.
public static partial class BattleTemplates
{
    /// <summary>The add-unit seasons whose critter keeps a killed look and walks off; the others vanish in a burst.</summary>
    public static IReadOnlyList<string> KilledLookSeasons { get; } = new[] { SeasonName.SUMMER };

    public const string SEASON_BUG_SPRITE = "SeasonBug";

    static partial void RegisterSeasonSprites()
    {
        Resources.RegisterSprite(SeasonAddUnit.ALIVE_SKIN, 96, 96, 64f);
        Resources.RegisterSprite(SeasonAddUnit.KILLED_SKIN, 96, 96, 64f);
        Resources.RegisterSprite(SEASON_BUG_SPRITE, 96, 96, 64f);
    }

    /// <summary>The enemy of that code, or the critter when the code is the running add-unit season's unit.</summary>
    private static SceneObject BuildEnemyOrCritter(string code)
    {
        var season = SourceConfigManager.commonConfig?.seasonPassConfig;
        if (season != null && season.seasonUnitName == code && GamePlayUtil.IsSPAddUnit())
            return BuildSeasonAddUnit(code, season.name != null && KilledLookSeasons.Contains(season.name));
        return BuildEnemy(code);
    }

    public static SceneObject BuildSeasonAddUnit(string code, bool haveKilledModel)
    {
        var frame = WalkerFrame(code, haveKilledModel ? SeasonAddUnit.KILLED_SKIN : SEASON_BUG_SPRITE, 1.5f, 1f, 1.1f);
        frame.skeleton.AddAnimation(SeasonAddUnit.SKIN_ANIMATION, 0.6f);
        frame.skeleton.AddAnimation("idle_1", 1f);
        var unit = frame.root.AddComponent<SeasonAddUnit>();
        unit.haveKilledModel = haveKilledModel;
        return FinishWalker(frame, unit, 0.95f, 1f);
    }
}
