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
        var root = new SceneObject(code) { tag = "Enemy", layer = BattleLayers.ENEMY };
        var modelObj = new SceneObject("Model", root);
        var skeleton = modelObj.AddComponent<SkeletonModel>();
        skeleton.skin = haveKilledModel ? SeasonAddUnit.KILLED_SKIN : SEASON_BUG_SPRITE;
        skeleton.size = 1.5f;
        skeleton.sortingLayer = BattleLayers.SORT_UNIT;
        skeleton.AddAnimation(SeasonAddUnit.SKIN_ANIMATION, 0.6f);
        skeleton.AddAnimation("idle_1", 1f);
        var model = modelObj.AddComponent<UnitSkeletonModel>();
        model.skeletonAni = skeleton;
        root.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Dynamic;
        var col = root.AddComponent<BoxCollider2D>();
        col.size = new Vector2(1f, 1f);
        col.isTrigger = true;
        var textHolder = new SceneObject("TextFx", root);
        textHolder.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        var bottom = new SceneObject("BottomFx", root);
        var unit = root.AddComponent<SeasonAddUnit>();
        unit.haveKilledModel = haveKilledModel;
        unit.textFxHolder = textHolder.AddComponent<UnitTextFxHolder>();
        unit.bottomFxHolder = bottom;
        unit.hpBar = BuildHpBar(root, 0.95f, 1f, "HpBar_Fill", false);
        root.SetActive(false);
        return root;
    }
}
