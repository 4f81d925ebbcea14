using System.Globalization;
using System.Reflection;
using LoneTurret.Battle;
using LoneTurret.Engine;
using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Progression;
using LoneTurret.Tests.Flow;

namespace LoneTurret.Tests.Desktop;

/// <summary>
/// Every sprite name the window is asked to paint, each with where it came from: what a started game
/// registers, what every template and the live scene show (home and a battle of each world), the names the
/// game builds from its enums and configuration while it runs, and the window's own stand-ins.
/// </summary>
internal static class GameSpriteNames
{
    private const float BATTLE_SECONDS = 6f;

    public static SortedDictionary<string, string> Gather()
    {
        var names = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var folders = new HostFolders();
        using var host = HostFolders.Boot(folders.New());
        Assert.True(GameHost.IsLoaded, "the game should reach its start page");
        WalkTemplates(names);
        WalkScene(host, names, "home");
        for (var world = 1; world <= GameCommon.WORLD_COUNT; world++)
        {
            Assert.NotNull(host.StartMainBattle(world));
            host.StepSeconds(BATTLE_SECONDS);
            WalkScene(host, names, "battle of world " + world.ToString(CultureInfo.InvariantCulture));
        }
        AddBuiltNames(names);
        // The window's own: a plain texel for lines and blank images, the stand-ins of particles without a
        // sprite, the units' shadow and the gift carrier's box.
        foreach (var own in new[] { "Pixel", "Particle", "UI/Spark", "Shadow", "GiftBox" }) names.TryAdd(own, "the window");
        // Last, so that a sprite a battle registered on the way is listed too.
        foreach (var s in Resources.AllSprites) names.TryAdd(s.name, "registered");
        return names;
    }

    /// <summary>Every template built once under a switched-off holder: drawn as built, nothing wakes.</summary>
    private static void WalkTemplates(SortedDictionary<string, string> names)
    {
        var holder = new SceneObject("ArtCoverageHolder");
        holder.SetActive(false);
        foreach (var path in TemplatePaths())
        {
            var template = Resources.Load(path)!;
            Walk(SceneObject.Instantiate(template, holder), path, names);
        }
        SceneObject.Destroy(holder);
    }

    // The engine lists templates only by folder; the test reads the whole table once.
    private static List<string> TemplatePaths()
    {
        var field = typeof(Resources).GetField("templates", BindingFlags.NonPublic | BindingFlags.Static)!;
        var table = (SortedDictionary<string, Template>)field.GetValue(null)!;
        Assert.NotEmpty(table);
        return table.Keys.ToList();
    }

    private static void WalkScene(GameHost host, SortedDictionary<string, string> names, string when)
    {
        foreach (var root in host.Engine.Roots) Walk(root, when + ": " + root.name, names);
    }

    private static void Walk(SceneObject so, string path, SortedDictionary<string, string> names)
    {
        foreach (var c in so.Components) AddDrawn(c, path, names);
        foreach (var child in so.Children) Walk(child, path + "/" + child.name, names);
    }

    /// <summary>What a component hands the window, resolved as the window resolves it.</summary>
    private static void AddDrawn(Component c, string path, SortedDictionary<string, string> names)
    {
        var where = path + " (" + c.GetType().Name + ")";
        switch (c)
        {
            // Particles and lines without a registered sprite are drawn with the window's stand-ins.
            case ParticleEmitter p:
                AddIfRegistered(p.spriteName, where, names);
                break;
            case LineRenderer l:
                AddIfRegistered(l.spriteName, where, names);
                break;
            case UIParticleSystem u:
                AddIfRegistered(u.spriteName, where, names);
                break;
            // A skin is painted by its own name, registered or not.
            case SkeletonModel m when m.skin.Length > 0:
                names.TryAdd(m.skin, where);
                break;
        }
        // Images and sprite renderers, and every sprite a component keeps to swap in (a button's states, a lock's pictures).
        for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.GetValue(c) is Sprite s) names.TryAdd(s.name, where);
    }

    private static void AddIfRegistered(string name, string where, SortedDictionary<string, string> names)
    {
        if (name.Length > 0 && Resources.GetSprite(name) != null) names.TryAdd(name, where);
    }

    /// <summary>
    /// Names the game puts together while it runs, for every value it can put in: an image given a name
    /// nobody registered is still painted by that name.
    /// </summary>
    private static void AddBuiltNames(SortedDictionary<string, string> names)
    {
        var ci = CultureInfo.InvariantCulture;
        void Image(string name, string family) => names.TryAdd(Resources.GetSprite(name)?.name ?? name, family);

        foreach (var lab in Enum.GetValues<LAB_ATTRIBUTE>()) Image(ProgressionTemplates.LAB_ICON_PREFIX + EnumName.Of(lab), "lab icons");
        foreach (var ally in GamePlayUtil.alliesMainAtt) Image(ProgressionTemplates.ALLY_ICON_PREFIX + EnumName.Of(ally), "ally icons");
        foreach (var item in GamePlayUtil.allBoostItem)
        {
            Image(EnumName.Of(item), "boost items");
            Image(EnumName.Of(item) + ProgressionTemplates.BOOST_ICON_SUFFIX, "boost item icons");
        }
        var decos = SourceConfigManager.gameConfig?.DecoConfig?.decoGemPrice;
        Assert.NotNull(decos);
        foreach (var deco in decos.Keys) Image(ProgressionTemplates.DecoIcon(deco), "decoration icons");

        // The turret's picture by stage and its star by level within the stage, over every level of the table (its last entry is the top level).
        var level = SourceConfigManager.gameConfig?.TurretLevelConfig;
        Assert.NotNull(level?.levelUpExp);
        Assert.True(level.starEachStage > 0);
        for (var lvl = 0; lvl < level.levelUpExp.Count; lvl++)
        {
            Image("Turret" + (lvl / level.starEachStage + 1).ToString(ci), "turret stages");
            Image("TurretStar" + (lvl % level.starEachStage + 1).ToString(ci), "turret stars");
        }

        foreach (var type in Enum.GetValues<CARD_TYPE>())
        {
            Image("CARD_" + EnumName.Of(type), "card frames");
            Image("NEW_CARD_" + EnumName.Of(type), "new card frames");
        }
        foreach (var att in Enum.GetValues<CARD_ATTRIBUTE>()) Image("CARD_" + EnumName.Of(att), "card pictures");
        // The gacha machine's balls come in five colours.
        for (var colour = 1; colour <= 5; colour++)
        {
            Image("ColorBall" + colour.ToString(ci), "gacha balls");
            Image("HalfColorBall" + colour.ToString(ci), "opened gacha balls");
        }
        for (var world = 1; world <= GameCommon.WORLD_COUNT; world++)
            for (var variant = 1; variant <= 3; variant++)
                AddIfRegistered(DeadExplodeFx.MeatName(world, variant), "death bursts", names);
    }
}
