using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>The card lookups of the configuration.</summary>
public static partial class ConfigHelper
{
    private static CardConfig? Cards => SourceConfigManager.gameConfig?.CardConfig;

    public static CardAttributeConfig? GetCardAttConfig(CARD_ATTRIBUTE att)
    {
        var list = Cards?.listCard;
        return list != null && list.TryGetValue(EnumName.Of(att), out var c) ? c : null;
    }

    /// <summary>The card's rarity; NONE for a card the configuration does not list, or a rarity it misspells.</summary>
    public static CARD_TYPE GetCardType(CARD_ATTRIBUTE att)
    {
        var cfg = GetCardAttConfig(att);
        if (cfg?.type == null) return CARD_TYPE.NONE;
        return Enum.TryParse<CARD_TYPE>(cfg.type, false, out var t) && Enum.IsDefined(t) ? t : CARD_TYPE.NONE;
    }

    /// <summary>The card's value at a level: the level series, single precision, no cap.</summary>
    public static float GetCardValue(CARD_ATTRIBUTE att, int level)
    {
        var cfg = GetCardAttConfig(att);
        return cfg == null ? 0f : LevelSeries(cfg.startValue, cfg.levelUpBase, cfg.levelUpMulti, level);
    }

    /// <summary>The same gem price for every merge.</summary>
    public static int GetCardLevelUpPrice() => Cards?.levelUpGemPrice ?? 0;

    /// <summary>Gems for the next equip slot, given the open slot count; the card pack's own slot is not charged.</summary>
    public static int GetCardUnlockSlotPrice(int slot)
    {
        var prices = Cards?.unlockSlotPrice;
        var index = GamePlayUtil.IsHaveCardPack() ? slot - 1 : slot;
        if (prices == null || index < 0 || index >= prices.Count) return 0;
        return prices[index];
    }

    /// <summary>Colour of a rarity in rich-text tags, hex without "#".</summary>
    public static string GetColorCodeOfCard(CARD_TYPE type) => type switch
    {
        CARD_TYPE.COMMON => "0BABFF",
        CARD_TYPE.RARE => "F35315",
        CARD_TYPE.LEGEND => "C41FEF",
        CARD_TYPE.IMMORTAL => "EE9A1F",
        _ => "FFFFFF",
    };

    /// <summary>The card of a stored name; false for a name that is no card (a damaged save or configuration).</summary>
    public static bool TryGetCard(string? name, out CARD_ATTRIBUTE att)
    {
        if (!string.IsNullOrEmpty(name) && char.IsLetter(name[0]) && Enum.TryParse(name, false, out att) && Enum.IsDefined(att) && att != CARD_ATTRIBUTE.COUNT) return true;
        att = CARD_ATTRIBUTE.COUNT;
        if (name != null) Log.Warning("No card is named '" + name + "'");
        return false;
    }
}
