using LoneTurret.Engine;
using LoneTurret.Foundation;

namespace LoneTurret.Services;

/// <summary>Keeps the link the game was opened or re-activated with; the start of the game tests it for key words.</summary>
public sealed class DeepLinkManager : MonoSingleton<DeepLinkManager>
{
    /// <summary>Empty when the game was not opened by a link.</summary>
    public string deeplinkURL = "";

    /// <summary>The platform opened or re-activated the game with this link.</summary>
    public void OnDeepLinkActivated(string url)
    {
        deeplinkURL = url;
        Log.Info("Deeplink URL:" + url);
    }

    public bool IsHaveDeepLink() => !string.IsNullOrEmpty(deeplinkURL);

    public bool CheckDeepLink(string key) => IsHaveDeepLink() && deeplinkURL.Contains(key, StringComparison.Ordinal);
}
