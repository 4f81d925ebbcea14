using System.Globalization;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Cards;

/// <summary>How a card's value and description read, in the details and the choice popups.</summary>
public static class CardText
{
    /// <summary>Single precision in its general form, up to seven significant digits.</summary>
    public static string Number(float v) => v.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The value at a level: a percentage as value x 100 followed by "%", otherwise the value.</summary>
    public static string Value(CARD_ATTRIBUTE att, int level)
    {
        var v = ConfigHelper.GetCardValue(att, level);
        return GamePlayUtil.IsPercentAtt(att) ? Number(v * 100f) + "%" : Number(v);
    }

    /// <summary>The card's description with its numbers.</summary>
    public static string Description(CARD_ATTRIBUTE att, int level)
    {
        var format = Localization.GetString("CARD_DES_" + EnumName.Of(att));
        var v = ConfigHelper.GetCardValue(att, level);
        var p = SourceConfigManager.gameConfig?.Parameters;
        string a, b = "";
        switch (att)
        {
            case CARD_ATTRIBUTE.LASER_STACK:
                a = Number((p?.laserStackStep ?? 0f) * 100f);
                b = Number(v * 100f);
                break;
            case CARD_ATTRIBUTE.SAT_TRAIL:
                a = Number((p?.SATELLITE_POISON ?? 0f) * 100f);
                b = Number((p?.SATELLITE_POISON_BOSS ?? 0f) * 100f);
                break;
            case CARD_ATTRIBUTE.STACK_DAMAGE:
                a = Number((p?.CARD_STACK_DAMAGE_STEP ?? 0f) * 100f);
                b = Number(v);
                break;
            default:
                a = GamePlayUtil.IsPercentAtt(att) ? Number(v * 100f) : Number(v);
                break;
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, a, b);
        }
        catch (FormatException)
        {
            // A translation with a broken placeholder still shows its words.
            return format;
        }
    }

    /// <summary>"Rarity" in the rarity's colour, from the text key with {0} colour and {1} the name.</summary>
    public static string Typed(string key, CARD_TYPE type, string nameKey) =>
        SafeFormat(Localization.GetString(key), ConfigHelper.GetColorCodeOfCard(type), Localization.GetString(nameKey));

    public static string SafeFormat(string format, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
