/*
 * Pins down how save and configuration records turn into JSON text and back through JsonRecords.
 * The tests cover the defaults of a new save, what partial, null or unknown keys do to those
 * defaults, the exact written form, and the failure of unreadable text. One helper builds a save
 * with many values moved off their defaults, which the round-trip and written-form tests share. An
 * engine with a manual clock is made for each test, because a new save stamps its start time from
 * that clock.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using Newtonsoft.Json.Linq;

namespace LoneTurret.Tests.Foundation;

public class SaveRecordTests : IDisposable
{
    private readonly GameEngine engine;
    private readonly ManualClock clock = new(new DateTime(2026, 3, 10, 15, 30, 0));

    public SaveRecordTests()
    {
        // The offset is static, so it is cleared before the test and again in Dispose to keep
        // tests independent of each other.
        GameUtil.localTimeOffet = TimeSpan.Zero;
        engine = new GameEngine(clock);
    }

    public void Dispose()
    {
        GameUtil.localTimeOffet = TimeSpan.Zero;
        engine.Dispose();
    }

    [Fact]
    public void NewSaveHasItsDefaults()
    {
        var u = new UserData();
        var ga = u.gameAttributes!;
        Assert.Equal(2, ga.GetAttributeLevel(TURRET_ATTRIBUTE.ATK));
        Assert.Equal(52, ga.factoryAttributesLevel!.Count);
        // NONE is left out because it is no real attribute, and ATK because it alone starts at 2.
        foreach (var att in Enum.GetValues<TURRET_ATTRIBUTE>())
            if (att is not (TURRET_ATTRIBUTE.NONE or TURRET_ATTRIBUTE.ATK)) Assert.Equal(1, ga.GetAttributeLevel(att));
        Assert.Equal(20, ga.labAttributesLevel!.Count);
        // Lab levels do not share one start value: the two coin bonuses checked here start at 0,
        // flame damage at 1.
        Assert.Equal(0, ga.GetLabAttributeLevel(LAB_ATTRIBUTE.COIN_PER_WAVE));
        Assert.Equal(0, ga.GetLabAttributeLevel(LAB_ATTRIBUTE.COIN_PER_50_KILL));
        Assert.Equal(1, ga.GetLabAttributeLevel(LAB_ATTRIBUTE.FLAME_DAMAGE));
        // The start value is -1 because 0 is already a valid set index.
        Assert.Equal(-1, ga.cardEqipInfo!.currentSet);
        Assert.Equal(50, u.ConfigVer);
        Assert.Equal(1, u.goldPackMulti);
        Assert.Equal(1.0f, u.preferGameSpeed);
        Assert.Equal(clock.Now.Ticks, u.gameStatistic!.startPlayTime);
        Assert.Equal(1, u.otherData!.curCrystalPackID);
        Assert.Null(u.tdData);
        Assert.Null(u.dailyQuestData);
        // Enum fields are saved as numbers, so a member inserted in the middle would shift the
        // later ones; this catches such a shift for the turret attributes.
        Assert.Equal((int)TURRET_ATTRIBUTE.FLAME_CD, 52);
    }

    [Fact]
    public void MissingKeysKeepDefaultsAndMapsKeepDefaultEntries()
    {
        // The text holds a gold amount beyond 32 bits, a map with just two of its 52 entries, a
        // section with one of its settings, and a key that no record knows. Each must be read
        // without losing the defaults around it.
        const string json = "{\"gold\":12345678901,\"gameAttributes\":{\"factoryAttributesLevel\":{\"ATK\":7,\"HP\":3}},"
                            + "\"settingData\":{\"IsMusic\":false},\"unknownKey\":5}";
        var u = JsonRecords.Read<UserData>(json);
        var ga = u.gameAttributes!;
        Assert.Equal(12345678901L, u.gold);
        Assert.Equal(7, ga.GetAttributeLevel(TURRET_ATTRIBUTE.ATK));
        Assert.Equal(3, ga.GetAttributeLevel(TURRET_ATTRIBUTE.HP));
        Assert.Equal(1, ga.GetAttributeLevel(TURRET_ATTRIBUTE.FLAME_CD));
        // The count stays 52 because the two entries read are merged into the default map. If the
        // map were replaced, attributes missing from older text would vanish.
        Assert.Equal(52, ga.factoryAttributesLevel!.Count);
        Assert.Equal(20, ga.labAttributesLevel!.Count);
        Assert.False(u.settingData!.IsMusic);
        Assert.True(u.settingData.IsSound);
        Assert.True(u.settingData.IsFx);
        Assert.Equal(50, u.ConfigVer);
        Assert.Equal(1, u.CurWorld);
    }

    [Fact]
    public void DateLikeTextsStayTexts()
    {
        // Json.NET can turn text that looks like a date into a date value, which would come back
        // in another format. These strings must return character for character.
        var u = new UserData { GameVer = "2026-01-05T10:00:00" };
        u.profile!.displayName = "2026-01-05";
        var back = JsonRecords.Read<UserData>(JsonRecords.Write(u));
        Assert.Equal("2026-01-05T10:00:00", back.GameVer);
        Assert.Equal("2026-01-05", back.profile!.displayName);
    }

    [Fact]
    public void NullKeySetsRecordAbsent()
    {
        // A key given as null differs from a missing key: it overrides the default and leaves the
        // member null.
        var u = JsonRecords.Read<UserData>("{\"otherData\":null,\"GameVer\":null}");
        Assert.Null(u.otherData);
        Assert.Null(u.GameVer);
    }

    [Fact]
    public void CardReadWithoutSlotIsUnequipped()
    {
        // Slot 0 is a real slot, so a card read without one must get -1; a plain integer default
        // of 0 would show it as equipped.
        var u = JsonRecords.Read<UserData>("{\"gameAttributes\":{\"listCard\":{\"ATK\":{\"level\":3,\"quantity\":2}}}}");
        var card = u.gameAttributes!.GetCardInfo(CARD_ATTRIBUTE.ATK)!;
        Assert.Equal(3, card.level);
        Assert.Equal(2, card.quantity);
        Assert.Equal(-1, card.equipSlot);
    }

    private static UserData FilledSave()
    {
        var u = new UserData
        {
            gold = 9_000_000_000L, gem = 77, crystal = 5, preferGameSpeed = 2.5f, GameVer = "1.2.3", timeStamp = 638_000_000_000_000_000L,
            tdData = new TDData { remainPoint = 4 },
            luckyWheelData = new LuckyWheelData(),
            seasonPassData = new SeasonPassData { seasonIndex = 3, name = "ZOMBIE" },
            dailyQuestData = new DailyQuestData { assignCard = CARD_ATTRIBUTE.SPAWN_FAST },
        };
        u.settingData!.IsAuto = true;
        u.settingData.languageIndex = 4;
        u.gameAttributes!.listCard!["HP"] = new CardInfo(2, 1) { equipSlot = 0 };
        // 0.1 has no exact binary form, so it shows whether floats are written with enough digits
        // to come back bit for bit.
        u.gameAttributes.curMinedGem = 0.1f;
        u.rewardData!.revivalStatus = new RealTimeValue(1.25f, 1f / 1800f, 3f);
        u.rewardData.SetWaveGiftClaimed(2, 5);
        u.dailyQuestData.dayQuestList!["UPGRADE_ATK"] = new DayQuestData { progress = 2, reward = new RewardConfig { gem = 3 } };
        u.luckyWheelData.currentReward!.Add(new LuckyWheelReward { type = LuckyWheelRewardType.GOLD_KEY, goldTribeKey = 2 });
        u.otherData!.lastRoundWinnerList = new() { ["0"] = new LeaderBoardItemData { playfabId = "P1", type = LEADER_BOARD.BOSS_KILL, value = 40 } };
        u.SetBestWave(3, 17);
        return u;
    }

    [Fact]
    public void WrittenSaveReadsBackFieldByField()
    {
        var u = FilledSave();
        var text = JsonRecords.Write(u);
        var back = JsonRecords.Read<UserData>(text);
        // Comparing the two texts covers the fields not named below. The single asserts are still
        // needed, since a field that is never written would be missing from both texts and go
        // unnoticed.
        Assert.Equal(text, JsonRecords.Write(back));
        Assert.Equal(9_000_000_000L, back.gold);
        Assert.Equal(2.5f, back.preferGameSpeed);
        Assert.Equal(0.1f, back.gameAttributes!.curMinedGem);
        Assert.Equal(1.25f, back.rewardData!.revivalStatus!.value);
        Assert.Equal(1f / 1800f, back.rewardData.revivalStatus.speed);
        Assert.True(back.settingData!.IsAuto);
        Assert.Equal(CARD_ATTRIBUTE.SPAWN_FAST, back.dailyQuestData!.assignCard);
        Assert.Equal(0, back.gameAttributes.GetCardInfo(CARD_ATTRIBUTE.HP)!.equipSlot);
        Assert.True(back.rewardData.IsWaveGiftClaimed(2, 5));
        Assert.Equal(17, back.GetBestWave(3));
    }

    [Fact]
    public void WrittenFormUsesFieldNamesAndEnumNumbers()
    {
        var o = JObject.Parse(JsonRecords.Write(FilledSave()));
        // Enum fields are stored as numbers while map keys are stored as names, so renaming a
        // member breaks the maps and renumbering one breaks the fields.
        Assert.Equal(JTokenType.Integer, o["dailyQuestData"]!["assignCard"]!.Type);
        Assert.Equal((int)CARD_ATTRIBUTE.SPAWN_FAST, (int)o["dailyQuestData"]!["assignCard"]!);
        Assert.Equal(3, (int)o["luckyWheelData"]!["currentReward"]![0]!["type"]!);
        Assert.NotNull(o["settingData"]!["IsMusic"]);
        // The indexer gives null only when the key is absent, so isMax must not be written at all.
        // The display name below is the other case: its key is present and holds a JSON null.
        Assert.Null(o["rewardData"]!["revivalStatus"]!["isMax"]);
        Assert.Equal(JTokenType.Null, o["profile"]!["displayName"]!.Type);
        var keys = ((JObject)o["gameAttributes"]!["factoryAttributesLevel"]!).Properties().Select(p => p.Name).ToList();
        // JObject keeps the order of the text, so the first and last names show that the map is
        // written in its default order.
        Assert.Equal("ATK", keys[0]);
        Assert.Equal("FLAME_CD", keys[^1]);
        var settingKeys = ((JObject)o["settingData"]!).Properties().Select(p => p.Name);
        Assert.Equal(new[] { "IsMusic", "IsSound", "IsVibrate", "IsAuto", "languageIndex", "IsFx" }, settingKeys);
        Assert.Equal(9_000_000_000L, (long)o["gold"]!);
    }

    /// <summary>
    /// The cases cover empty and blank text, text that is no JSON, a root that is no object, a
    /// value of the wrong type, a number too large for its field, a list in place of a map, a
    /// cut-off object, and extra text after a complete one.
    /// </summary>
    public static TheoryData<string> BadTexts => new()
    {
        "",
        "   ",
        "not json at all",
        "[1,2,3]",
        "42",
        "{\"gold\":\"lots\"}",
        "{\"gem\":1e40}",
        "{\"gameAttributes\":{\"factoryAttributesLevel\":[1,2]}}",
        "{\"gold\":5",
        "{\"gold\":5} trailing",
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void BadTextThrowsAndLeavesTheOldSave(string text)
    {
        var old = DataManager.userData;
        var before = JsonRecords.Write(old);
        // Read throws before the assignment happens, so the static save keeps its old object. The
        // text comparison below also shows that its contents were not touched on the way.
        Assert.Throws<JsonRecordException>(() => DataManager.userData = JsonRecords.Read<UserData>(text));
        Assert.Same(old, DataManager.userData);
        Assert.Equal(before, JsonRecords.Write(DataManager.userData));
        // TryRead reports the same failure as false with a message instead of an exception.
        Assert.False(JsonRecords.TryRead<UserData>(text, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void ConfigRecordsReadWithTheSameRules()
    {
        var cfg = JsonRecords.Read<GameConfig>("{\"ConfigVer\":7}");
        Assert.Equal(7, cfg.ConfigVer);
        // Unlike the sections of a new save, a configuration section that the text lacks stays
        // null, so callers can tell that it was not supplied.
        Assert.Null(cfg.LabConfig);
        Assert.Null(cfg.dailyQuestConfig);
        var common = JsonRecords.Read<CommonConfig>("{\"seasonPassConfig\":{\"StepsConfig\":[{\"point\":5,\"freeReward\":{}}]}}");
        // The empty reward object still gets its resource part from its own defaults, even deep
        // inside a list.
        Assert.NotNull(common.seasonPassConfig!.StepsConfig![0].freeReward!.resourceReward);
    }
}
