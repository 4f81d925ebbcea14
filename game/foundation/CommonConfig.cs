namespace LoneTurret.Foundation;

/// <summary>The common configuration tree: adverts, store, gifts, timed features, start resources.</summary>
public class CommonConfig
{
}
