/*
 * Checks that EnumName.Of gives the same text as ToString for the members of three attribute
 * enumerations, falls back to the number where no member exists, and allocates nothing on a
 * repeated lookup.
 */
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

public class EnumNameTests
{
    [Fact]
    public void EveryMemberNameMatchesTheEnumerationsOwnText()
    {
        foreach (var v in Enum.GetValues<TURRET_ATTRIBUTE>()) Assert.Equal(v.ToString(), EnumName.Of(v));
        foreach (var v in Enum.GetValues<LAB_ATTRIBUTE>()) Assert.Equal(v.ToString(), EnumName.Of(v));
        foreach (var v in Enum.GetValues<CARD_ATTRIBUTE>()) Assert.Equal(v.ToString(), EnumName.Of(v));
    }

    [Fact]
    public void AValueWithoutAMemberFallsBackToItsNumber() =>
        Assert.Equal("999", EnumName.Of((TURRET_ATTRIBUTE)999));

    [Fact]
    public void ALookupAllocatesNothing()
    {
        // This call comes before the measurement so that one-time set-up is not counted.
        EnumName.Of(TURRET_ATTRIBUTE.ATK_SPEED);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) EnumName.Of(TURRET_ATTRIBUTE.ATK_SPEED);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
