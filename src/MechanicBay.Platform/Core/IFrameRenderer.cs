using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Core;

/// <summary>Draws a frame: the scene from its active camera, then the canvases, then the GUI labels.</summary>
public interface IFrameRenderer
{
    void Draw(Scene scene, Gui gui);

    /// <summary>The scene is about to be unloaded: release what was made for its meshes and textures if wanted.</summary>
    void SceneUnloading(Scene scene);
}
