using System.Diagnostics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// The loading-time work: while a loading screen hides the scene, everything the scene can show is
/// made and uploaded a slice per frame (generated textures painted on worker threads, then every mesh
/// and texture uploaded, then the statics merged), so that no frame after the loading screen pays for
/// a first sight.
/// </summary>
public sealed partial class SceneRenderer
{
    private readonly SceneAssets _assets = new();
    private Scene? _preloadScene;
    private int _preloadMesh, _preloadTexture;
    private bool _preloaded;
    private Task? _painting;

    /// <summary>Whether everything the current scene can show has been uploaded (see <see cref="Preload"/>).</summary>
    public bool Preloaded => _preloaded;

    /// <summary>
    /// Does up to <paramref name="budgetMs"/> of the scene's loading-time work; true once all of it is
    /// done. The first call for a scene finds its assets and starts painting its generated textures on
    /// worker threads; later calls upload what is ready. A budget of zero or less does all of it now.
    /// </summary>
    public bool Preload(Scene scene, double budgetMs)
    {
        if (!ReferenceEquals(scene, _preloadScene)) StartPreload(scene);
        if (_preloaded) return true;
        long start = Stopwatch.GetTimestamp();
        bool all = budgetMs <= 0;
        bool TimeLeft() => all || Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs;

        var meshes = _assets.Meshes;
        while (_preloadMesh < meshes.Count && TimeLeft()) _meshes.Get(meshes[_preloadMesh++]);
        var textures = _assets.Textures;
        while (_preloadTexture < textures.Count && TimeLeft())
        {
            var t = textures[_preloadTexture];
            // Wait for the painters rather than paint on this thread, unless everything is wanted now.
            if (!all && !t.IsMade && _painting is { IsCompleted: false }) break;
            _textures.Get(t);
            _preloadTexture++;
        }
        if (_preloadMesh < meshes.Count || _preloadTexture < textures.Count || !TimeLeft()) return false;
        PrepareStatics(scene);
        _preloaded = true;
        // What loading made and dropped (pixels, merged vertex lists) goes back to the system now,
        // under the loading screen, rather than in a collection during play.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        return true;
    }

    private void StartPreload(Scene scene)
    {
        _preloadScene = scene;
        _preloaded = false;
        _preloadMesh = _preloadTexture = 0;
        _assets.Clear();
        _assets.Collect(scene);
        var unmade = new List<MechanicBay.Platform.Rendering.Texture>();
        foreach (var t in _assets.Textures)
            if (!t.IsMade) unmade.Add(t);
        if (unmade.Count == 0)
        {
            _painting = null;
            return;
        }
        // One core is left to the loading screen and the GL.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        _painting = Task.Run(() => Parallel.ForEach(unmade, options, t =>
        {
            try
            {
                t.EnsureMade();
            }
            catch (Exception)
            {
                // Left unmade: the drawing thread paints it again when it is uploaded, and meets the fault there.
            }
        }));
    }

    private void ForgetPreload()
    {
        _preloadScene = null;
        _preloaded = false;
        _assets.Clear();
    }
}
