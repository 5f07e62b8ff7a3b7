using MechanicBay.Content.Scenes.Hud;
using MechanicBay.Platform.Core;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>The HUD alone, in a window of a given size, as it stands in play on foot.</summary>
internal static class HudOnFoot
{
    /// <summary>Past the loading screen, every control group shown but the driving controls (as OK leaves it).</summary>
    public static Engine Start(int width, int height, out HudRefs hud)
    {
        HudRefs? built = null;
        var catalog = new SceneCatalog().Register("Hud", s => built = HudBuilder.Build(s));
        var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, ScreenWidth = width, ScreenHeight = height });
        engine.LoadScene("Hud");
        engine.RunFrames(2);
        hud = built!;
        hud.Handler.loading!.SetActive(false);
        foreach (var g in hud.Controls) g.SetActive(true);
        hud.DriveControls.SetActive(false);
        engine.RunFrames(2);
        return engine;
    }
}
