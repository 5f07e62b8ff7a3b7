/*
 * Starts a headless engine through GameRun.CreateEngine and compares its services with the
 * configuration that GameConfigReader.Load reads separately. The tests share process-wide game
 * state, so they belong to the GameState collection and reset the constants when they finish.
 */
using MechanicBay.CommandLine;
using MechanicBay.Content.Config;
using MechanicBay.Game.State;
using MechanicBay.Running;

namespace MechanicBay.Desktop.Tests.CommandLine;

/// <summary>The services the executable starts the game with.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ServicesSetupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets a folder of its
    /// own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mechanicbay-services-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        MyGameConstants.ResetAll();
        // Failing to clean up must not fail the test. A folder that was never created is covered
        // too, as DirectoryNotFoundException is an IOException.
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

    [Fact]
    public void The_store_page_product_name_and_host_class_come_from_the_config_file_and_the_shipped_class_is_the_games_own()
    {
        using var engine = GameRun.CreateEngine(new GameOptions { DataDirectory = _dir, Headless = true, Level = 0 }, 1280, 720, window: false);
        var installed = GameConfigReader.Load();
        var app = engine.Services.App;
        Assert.Equal((installed.ProductName, installed.StoreBaseUrl, installed.PackageId, installed.HostClassName),
            (app.ProductName, app.StoreBaseUrl, app.PackageId, app.HostClassName));
        // Calls a method through the configured class name; a true result shows that the host
        // recognises that name.
        Assert.True(engine.Services.Host.CallStatic(app.HostClassName, "showExitDialog"),
            $"the shipped host class name '{app.HostClassName}' is one the game's own host classes answer to");
    }
}
