using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Models.Mechanics;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Models.Tools;
using MechanicBay.Content.Scenes.MainMenu;
using MechanicBay.Content.Textures.Icons;
using MechanicBay.Content.Textures.Skins;
using MechanicBay.Content.Textures.Cars;
using MechanicBay.Content.Ui;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.Splash;

/// <summary>
/// While the intro plays, builds the content the next scenes share (the car models, the workshop's
/// baked geometry, the mechanics' meshes, the tools and the menu's pictures; the generated textures
/// only get their handles here, and are painted by the renderer's preload under a loading screen or
/// read from the disk cache) on one low-priority worker thread, once per process: otherwise the menu
/// would take about two seconds to appear after the intro. Each piece is
/// built behind its own thread-safe lazy value, so a scene that needs one before it is ready waits
/// for that piece alone. One thread rather than all cores: under a software rasteriser the
/// intro's own frames are drawn by the processor too. It starts with the first frame, once the
/// window is open and the first picture is up.
/// </summary>
public sealed class ContentPreload : Component
{
    private static readonly object Gate = new();
    private static Thread? _worker;

    /// <summary>Waits until the preload has finished (tests); true at once when none was started.</summary>
    public static bool WaitUntilDone(TimeSpan timeout)
    {
        Thread? worker;
        lock (Gate) worker = _worker;
        return worker is null || worker.Join(timeout);
    }

    protected override void OnFirstFrame()
    {
        lock (Gate)
        {
            if (_worker is not null) return;
            _worker = new Thread(Build) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "content preload" };
            _worker.Start();
        }
    }

    private static void Build()
    {
        try
        {
            _ = WorkshopModel.Shared;
            _ = CarBodyTextures.PaintedAtlas;
            _ = CarBodyTextures.StainedAtlas;
            for (int i = 0; i < StickerCatalog.Count; i++) StickerTextures.Get(i);
            for (int i = 0; i < CarCatalog.Count; i++) CarModels.Get(i);
            _ = UiArt.Emblem;
            // The mechanics the menu's selection shows and the workshop plays with.
            foreach (var kind in new[] { MechanicKind.Male, MechanicKind.Female })
            {
                _ = MechanicMeshes.For(kind);
                _ = MechanicSkins.Textures(kind);
            }
            _ = ToolMeshes.Instance;
            MenuArt.Prepare();
            _ = Icons.All.Count > 0 ? Icons.Get(Icons.All[0]) : null;
        }
        catch (Exception)
        {
            // A piece that fails here is built again, and reported, by the scene that uses it.
        }
    }
}
