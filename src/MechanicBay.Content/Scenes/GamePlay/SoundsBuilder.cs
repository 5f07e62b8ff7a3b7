using MechanicBay.Game.Audio;
using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>The scene's sound manager with all fifteen sources, each named after its field.</summary>
internal static class SoundsBuilder
{
    public static soundManagerGamePlay Build(Scene scene)
    {
        var root = scene.CreateObject("Sounds");
        var manager = new soundManagerGamePlay
        {
            MainMenuMusic = Source(scene, root, "MainMenuMusic", loop: true),
            SelectionScreenMusic = Source(scene, root, "SelectionScreenMusic", loop: true),
            gp = Source(scene, root, "gp", loop: true),
            buttonClicked = Source(scene, root, "buttonClicked"),
            levelComplete = Source(scene, root, "levelComplete"),
            levelFail = Source(scene, root, "levelFail"),
            dialogueSound = Source(scene, root, "dialogueSound"),
            engineTool = Source(scene, root, "engineTool", loop: true),
            wheelTool = Source(scene, root, "wheelTool", loop: true),
            lightTool = Source(scene, root, "lightTool", loop: true),
            paintingTool = Source(scene, root, "paintingTool", loop: true),
            dentingTool = Source(scene, root, "dentingTool", loop: true),
            stickeringTool = Source(scene, root, "stickeringTool", loop: true),
            taskCompleted = Source(scene, root, "taskCompleted"),
            CheckPointClear = Source(scene, root, "CheckPointClear"),
        };
        root.AddComponent(manager);
        return manager;
    }

    private static AudioSource Source(Scene scene, SceneObject root, string name, bool loop = false)
    {
        var o = scene.CreateObject(name, root);
        return o.AddComponent(new AudioSource { SoundName = name, Loop = loop });
    }
}
