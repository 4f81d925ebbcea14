using LoneTurret.Tests.Desktop;

namespace LoneTurret.Tests.Server;

/// <summary>The window's --backend-url: a bad address or a mix with the local backend's flags stops it with a message, before any window.</summary>
public class BackendUrlFlagTests
{
    [Theory]
    [InlineData("--backend-url needs an http or https address", "--backend-url", "ftp://127.0.0.1/")]
    [InlineData("--backend-url needs an http or https address", "--backend-url", "127.0.0.1:5080")]
    [InlineData("--backend-url needs a value", "--backend-url")]
    [InlineData("--backend-url plays against a server", "--backend-url", "http://127.0.0.1:5080", "--backend-store", "store.db")]
    [InlineData("--backend-url plays against a server", "--backend-delay", "2", "--backend-url", "http://127.0.0.1:5080")]
    public void AnAddressTheGameCannotUseIsRefusedWithItsReason(string message, params string[] args)
    {
        var (code, stderr) = DesktopProgram.Run(null, args);
        Assert.Equal(2, code);
        Assert.StartsWith(message, stderr);
    }
}
