namespace LoneTurret.Services;

/// <summary>An advert request; the game sends it empty.</summary>
public sealed class AdRequest
{
}
