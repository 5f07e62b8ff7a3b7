using MechanicBay.Content.Audio;
using MechanicBay.Game.Frontend;
using MechanicBay.Game.State;
using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Video;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.Splash;

/// <summary>
/// The first scene: the intro video full screen (its shape kept, bars of black where the window's
/// differs) over black, with its jingle, then the main menu. Nothing heavy is built, so that the
/// first picture comes as soon as the window is open.
/// </summary>
public static class SplashSceneBuilder
{
    public const string SceneName = SceneNames.Splash;

    /// <summary>The intro video, shipped in the content's video folder.</summary>
    public const string VideoFile = "TavikSplash.mp4";

    public static string DefaultVideoPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Video", VideoFile);

    public static void Build(Scene scene, GameSceneContext context) => Compose(scene, DefaultVideoPath, context.Sounds);

    public static SplashRefs Compose(Scene scene, string videoPath, SoundLibrary? sounds)
    {
        scene.RenderSettings.Background = ColorF.Black;
        var root = scene.CreateObject("Splash");
        root.AddComponent(new Canvas { SortOrder = 0 });
        var black = Fill(root, "Black");
        Image(black, ColorF.Black, ImageShape.Rectangle);

        var screenObject = Fill(root, "Video");
        var screen = screenObject.AddComponent(new UiImage { PreserveAspect = true, RaycastTarget = false, Enabled = false });
        var player = screenObject.AddComponent(new VideoPlayer { FilePath = videoPath, Screen = screen });

        var jingle = scene.CreateObject("Jingle").AddComponent(new AudioSource
        {
            SoundName = SoundNames.IntroJingle,
            Clip = sounds?[SoundNames.IntroJingle],
        });
        scene.CreateObject("Preload").AddComponent<ContentPreload>();
        var splash = scene.CreateObject("SplashVideo").AddComponent(new SplashVideo
        {
            sceneToLoad = SceneNames.MainMenu,
            video = player,
            jingle = jingle,
        });
        return new SplashRefs { Splash = splash, Player = player, Screen = screen, Black = black, Jingle = jingle };
    }
}
