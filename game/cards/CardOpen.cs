/*
 * Adds a face-down state and a turning animation to the card tile. HideAtt needs the data from
 * SetData and must come after it, because SetData shows the parts that HideAtt hides. FlipCard
 * then runs Flip, which calls ShowFace halfway through the turn.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Cards;

/// <summary>A card tile that is first shown face down and turns over.</summary>
public sealed class CardOpen : CardItem
{
    public const float FLIP_HALF = 0.15f;
    public Text? seasonCardTx;
    public bool isSeasonCard;
    /// <summary>
    /// Turns true when the face appears in mid-turn, not when the animation ends.
    /// </summary>
    public bool isFlipped;

    /// <summary>The face-down look: the rarity's back, nothing of the card.</summary>
    public void HideAtt()
    {
        isFlipped = false;
        // A tile without data falls back to COUNT, which is then used to look up the back and the
        // season mark.
        var att = data?.att ?? CARD_ATTRIBUTE.COUNT;
        if (baseImage != null) baseImage.spriteName = "NEW_CARD_" + EnumName.Of(ConfigHelper.GetCardType(att));
        attImage?.sceneObject.SetActive(false);
        starList?.SetActive(false);
        equipStateImage?.sceneObject.SetActive(false);
        equipButton?.sceneObject.SetActive(false);
        quantityBox?.SetActive(false);
        seasonCardTx?.sceneObject.SetActive(GamePlayUtil.IsSeasonCard(att));
    }

    /// <summary>Grows and turns a quarter, shows its face, and turns back, on real time.</summary>
    public void FlipCard()
    {
        GameUtil.PlaySound("CardFlip21");
        StartCoroutine(Flip());
    }

    private System.Collections.IEnumerator Flip()
    {
        var t = 0f;
        var shown = false;
        while (t < FLIP_HALF * 2f)
        {
            yield return null;
            t += GameTime.unscaledDeltaTime;
            var k = MathF.Min(1f, t / FLIP_HALF);
            var back = MathF.Max(0f, (t - FLIP_HALF) / FLIP_HALF);
            // Halfway into the first half, at 0.075 s, the scale is 1.2 and the turn 45 degrees,
            // so the width is about 0.85; 0.225 s gives the same values on the way back.
            var grow = t < FLIP_HALF ? 1f + 0.4f * k : 1.4f - 0.4f * MathF.Min(1f, back);
            // The turn about the y axis is drawn as the tile narrowing to an edge and widening again.
            var turn = t < FLIP_HALF ? 90f * k : 90f * (1f - MathF.Min(1f, back));
            transform.localScale = new System.Numerics.Vector3(grow * MathF.Cos(turn * MathF.PI / 180f), grow, 1f);
            // The face is swapped on the first frame at or past the half, where the tile is
            // narrowest; a long frame that jumps over that point still swaps it.
            if (!shown && t >= FLIP_HALF)
            {
                shown = true;
                ShowFace();
            }
        }
        transform.localScale = System.Numerics.Vector3.One;
        if (!shown) ShowFace();
    }

    /// <summary>
    /// Brings back the stars and quantity but leaves the equip mark and button hidden, as HideAtt
    /// left them.
    /// </summary>
    private void ShowFace()
    {
        isFlipped = true;
        if (data == null) return;
        if (baseImage != null) baseImage.spriteName = "CARD_" + EnumName.Of(data.type);
        if (attImage != null)
        {
            attImage.sceneObject.SetActive(true);
            attImage.spriteName = "CARD_" + EnumName.Of(data.att);
        }
        starList?.SetActive(true);
        quantityBox?.SetActive(true);
    }

    /// <summary>
    /// Sets the flag that OnMainButtonClick follows; HideAtt changes only the label.
    /// </summary>
    public void SetSeasonCard(bool isSeason)
    {
        isSeasonCard = isSeason;
        seasonCardTx?.sceneObject.SetActive(isSeason);
    }

    public override void OnMainButtonClick()
    {
        // A season card explains itself and does not open the card's details.
        if (isSeasonCard)
        {
            DetailInfoPopup.Instance?.Show(Localization.GetString("SEASON_CARD_INFO_TIT"), Localization.GetString("SEASON_CARD_INFO_DETAIL"));
            return;
        }
        base.OnMainButtonClick();
    }
}
