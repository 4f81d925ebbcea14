using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.UI;

/// <summary>What the interface and the features below the store ask of it; the store sets itself at start-up.</summary>
public interface IStoreFeature
{
    /// <summary>The free gem pack can be claimed now (the store tab's dot).</summary>
    bool IsCanClaimFreeStore();

    /// <summary>The claim popup showing a card just granted under a sub-title.</summary>
    void ShowClaimCard(string rewardName, CARD_ATTRIBUTE att);

    /// <summary>The store over whatever is showing, with its close button.</summary>
    void ShowStoreWithCloseBt();

    /// <summary>The open store scrolled to the extra gold pack.</summary>
    void ShortCutToGoldPack();

    /// <summary>The open store scrolled to the Gold Robber key pack.</summary>
    void ShortCutToKeyEvent1Pack();

    /// <summary>The open store scrolled to the TD key pack.</summary>
    void ShortCutToKeyEvent2Pack();

    /// <summary>The card-pack offer's popup.</summary>
    void ShowCardOfferPopup();
}

public static class StoreFeature
{
    public static IStoreFeature? Current { get; set; }

    [RunReset]
    private static void ResetForRun() => Current = null;
}
