using MechanicBay.CommandLine;
using MechanicBay.Content.Config;
using MechanicBay.Game.State;
using MechanicBay.Running;

namespace MechanicBay.Desktop.Tests.CommandLine;

/// <summary>The services the executable starts the game with.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ServicesSetupTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mechanicbay-services-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        MyGameConstants.ResetAll();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_ad_mediation_service_is_configured_from_the_installed_config_file()
    {
        using var engine = GameRun.CreateEngine(new GameOptions { DataDirectory = _dir, Headless = true, Level = 0 }, 1280, 720, window: false);
        var installed = GameConfigReader.Load();
        Assert.Equal(installed.AdMediation, engine.Services.Ads.Config);
        Assert.True(new Uri(engine.Services.Ads.MoreAppsUrl).Host.EndsWith(".example", StringComparison.Ordinal),
            $"the more-apps address {engine.Services.Ads.MoreAppsUrl} is the configured one, not a stand-in");
    }
}
