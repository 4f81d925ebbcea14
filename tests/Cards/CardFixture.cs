/*
 * Prepares the static game state that the card rule tests work on, without starting the game
 * itself. The constructor makes an engine on a manual clock, clears leftovers in the statics, and
 * then installs a new save and configuration. xUnit creates a new instance for each test and
 * disposes it afterwards, so every test starts from this state. Derived tests set up cards through
 * Own and Unlock and may edit the configuration through the cards field. Since all this state is
 * static, tests using it must not run at the same time.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Cards;

/// <summary>
/// A fresh engine, a fresh save and a small card configuration: five slots, merges of three copies up to
/// level 5, three unlock steps (ATK HP REGEN, then SLOW DISCOUNT, then CRIT_PER). Statics go back afterwards.
/// </summary>
public abstract class CardFixture : IDisposable
{
    protected readonly ManualClock clock = new(new DateTime(2026, 3, 10, 15, 30, 0));
    protected readonly GameEngine engine;
    protected readonly CardConfig cards;

    /// <summary>
    /// The names must equal the enum names, because cards are looked up by them. HP alone has a
    /// multi, which makes its steps grow with the level, and a card missing here, such as
    /// FLAME_ANGLE, has the value 0.
    /// </summary>
    protected static readonly (string name, string type, float start, float up, float multi, float ratio)[] cardTable =
    {
        ("ATK", "COMMON", 0.1f, 0.03f, 0f, 10f),
        ("HP", "COMMON", 0.1f, 0.03f, 0.01f, 6f),
        ("REGEN", "COMMON", 0.1f, 0.03f, 0f, 3f),
        ("SLOW", "RARE", 0.1f, 0.02f, 0f, 4f),
        ("DISCOUNT", "RARE", 0.05f, 0.01f, 0f, 2f),
        ("COIN_BONUS", "COMMON", 5f, 2f, 0f, 1f),
        ("CRIT_PER", "LEGEND", 0.2f, 0.05f, 0f, 1f),
    };

    protected CardFixture()
    {
        engine = new GameEngine(clock);
        ResetStatics();
        DataManager.userData = new UserData();
        SourceConfigManager.commonConfig = new CommonConfig();
        // The same object goes into the game configuration below, so a change a test makes through
        // this field takes effect at once.
        cards = new CardConfig
        {
            listCard = new Dictionary<string, CardAttributeConfig>(),
            cardLockConfig = new List<CardAttributeLockConfig>
            {
                new() { attSet = new List<string> { "ATK", "HP", "REGEN" }, unlockPoint = 0 },
                new() { attSet = new List<string> { "SLOW", "DISCOUNT" }, unlockPoint = 5 },
                new() { attSet = new List<string> { "CRIT_PER" }, unlockPoint = 8 },
            },
            quantityForMerge = 3,
            maxLevel = 5,
            maxSlot = 5,
            startSlot = 2,
            levelUpGemPrice = 20,
            unlockSlotPrice = new List<int> { 0, 0, 100, 200, 400 },
            gacha1Price = 50,
            gacha5Price = 220,
            waveUnlock = 10,
            setCount = 3,
        };
        foreach (var c in cardTable)
            cards.listCard[c.name] = new CardAttributeConfig { type = c.type, startValue = c.start, levelUpBase = c.up, levelUpMulti = c.multi, spawnRatio = c.ratio };
        SourceConfigManager.gameConfig = new GameConfig { CardConfig = cards };
        // Has to follow ResetStatics, which switches the feature off.
        GamePlayUtil.isUnlockCard = true;
        GameRandom.SetSeed(1);
    }

    /// <summary>
    /// Read anew on each use, because the save object is replaced in the constructor and in
    /// Dispose.
    /// </summary>
    protected static GameAttribute Attributes => DataManager.userData.gameAttributes!;

    /// <summary>Owns the card at a level with spare copies, optionally in a slot.</summary>
    protected static CardInfo Own(CARD_ATTRIBUTE att, int level = 1, int quantity = 0, int slot = -1)
    {
        // Replaces any earlier entry of the card. A slot given here is written without recomputing
        // the cached card values; tests that read those go through GamePlayUtil.EquipCard.
        var info = new CardInfo(level, quantity) { equipSlot = slot };
        Attributes.listCard![EnumName.Of(att)] = info;
        return info;
    }

    protected static void Unlock(params CARD_ATTRIBUTE[] list)
    {
        foreach (var att in list) GamePlayUtil.UnLockCard(att);
    }

    public virtual void Dispose()
    {
        ResetStatics();
        DataManager.userData = new UserData();
        SourceConfigManager.gameConfig = new GameConfig();
        SourceConfigManager.commonConfig = new CommonConfig();
        engine.Dispose();
    }

    private static void ResetStatics()
    {
        GameUtil.localTimeOffet = TimeSpan.Zero;
        GamePlayUtil.isUnlockCard = false;
        // Recomputing with no equipped card drops the bonuses a previous test left in the cache.
        GamePlayUtil.CalculateCardBuff(new List<CARD_ATTRIBUTE>());
        // Static observer lists outlive a test, so objects of an earlier one would otherwise stay
        // registered.
        GamePlayUtil.listAttOb.Clear();
        GamePlayResourceManager.observerList.Clear();
    }
}
