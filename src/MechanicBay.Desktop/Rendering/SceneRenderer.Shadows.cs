using System.Numerics;
using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using Raylib_cs;
using GameBlend = MechanicBay.Platform.Rendering.BlendMode;
using GameCamera = MechanicBay.Platform.Rendering.Camera;
using GameMaterial = MechanicBay.Platform.Rendering.Material;
using Transform = MechanicBay.Platform.Scenes.Transform;

namespace MechanicBay.Desktop.Rendering;

/// <summary>The key light's shadow map: its static layer, the resting casters, the moving ones.</summary>
public sealed partial class SceneRenderer
{
    private void DrawShadowPass()
    {
        // A light camera that moves from frame to frame (following the action) would redraw the
        // static layer every frame and pay for the copy on top: then everything is drawn directly.
        bool steady = _lightView == _previousLightView && _lightProjection == _previousLightProjection;
        _previousLightView = _lightView;
        _previousLightProjection = _lightProjection;
        if (_shadow.CanKeepStatic && (steady || StaticShadowCurrent()))
        {
            // The shadow map keeps the static layer between frames; only the pixels that the last
            // frame's moving casters may have covered are copied back from it.
            int x0 = _movedX0, y0 = _movedY0, x1 = _movedX1, y1 = _movedY1;
            if (!_mapFromLayer)
            {
                x0 = y0 = 0;
                x1 = y1 = _shadow.Size;
            }
            if (!StaticShadowCurrent())
            {
                _shadow.BeginStatic(_lightView, _lightProjection);
                DrawLayerCasters();
                _shadow.End();
                _layerChanged = false;
                _staticShadowView = _lightView;
                _staticShadowProjection = _lightProjection;
                _staticShadowBuild = _statics.BuildCount;
                _staticShadowValid = true;
                StaticShadowRenders++;
                x0 = y0 = 0;
                x1 = y1 = _shadow.Size;
            }
            _shadow.BeginFromStatic(_lightView, _lightProjection, x0, y0, x1, y1);
            _mapFromLayer = true;
            MovingCasterTexels();
        }
        else
        {
            _shadow.Begin(_lightView, _lightProjection);
            _mapFromLayer = false;
            DrawLayerCasters();
        }
        DrawShadowRuns(Pass.Shadow);
        _shadow.End();
    }

    /// <summary>What the static layer holds: the merged statics and the resting casters.</summary>
    private void DrawLayerCasters()
    {
        DrawStaticCasters();
        DrawShadowRuns(Pass.ShadowLayer);
    }

    /// <summary>The casters of one shadow pass, counted as shadow draws.</summary>
    private void DrawShadowRuns(Pass pass)
    {
        int before = Stats.DrawCalls;
        DrawOpaqueRuns(pass);
        Stats.ShadowDrawCalls += Stats.DrawCalls - before;
        Stats.DrawCalls = before;
    }

    /// <summary>The shadow map texels that this frame's casters outside the static layer may cover (a rectangle, empty when none).</summary>
    private void MovingCasterTexels()
    {
        int size = _shadow.Size;
        var vp = _lighting.LightViewProj;
        // The light's projection is orthographic: a sphere is a circle of a fixed size in the map.
        float texelsPerMetre = MathF.Abs(_lightProjection.M11) * 0.5f * size;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < _itemCount; i++)
        {
            ref var it = ref _items[i];
            if (!it.InLight || it.Resting) continue;
            var p = Vector4.Transform(new Vector4(it.Center, 1f), vp);
            float x = (p.X / p.W * 0.5f + 0.5f) * size, y = (p.Y / p.W * 0.5f + 0.5f) * size;
            float r = it.Radius * texelsPerMetre + 2f;
            minX = MathF.Min(minX, x - r);
            minY = MathF.Min(minY, y - r);
            maxX = MathF.Max(maxX, x + r);
            maxY = MathF.Max(maxY, y + r);
        }
        _movedX0 = Math.Clamp((int)MathF.Floor(minX), 0, size);
        _movedY0 = Math.Clamp((int)MathF.Floor(minY), 0, size);
        _movedX1 = Math.Clamp((int)MathF.Ceiling(maxX), 0, size);
        _movedY1 = Math.Clamp((int)MathF.Ceiling(maxY), 0, size);
        if (_movedX1 <= _movedX0 || _movedY1 <= _movedY0) _movedX0 = _movedY0 = _movedX1 = _movedY1 = 0;
    }

    /// <summary>
    /// Finds the casters that have stood still (same mesh, same pose) for <see cref="RestFrames"/>
    /// frames: they join the static layer of the shadow map, and leave it (which redraws the layer)
    /// as soon as they move, change their mesh, stop casting or go away.
    /// </summary>
    private void TrackResting()
    {
        _frame++;
        for (int i = 0; i < _itemCount; i++)
        {
            ref var it = ref _items[i];
            if (!it.InLight) continue;
            var r = it.Renderer;
            ref var s = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_rest, r, out _);
            s.Seen = _frame;
            var mesh = r.Mesh!;
            if (!ReferenceEquals(s.Mesh, mesh) || s.MeshVersion != mesh.Version || s.Model != it.Model)
            {
                s.Mesh = mesh;
                s.MeshVersion = mesh.Version;
                s.Model = it.Model;
                s.Still = 0;
                if (s.InLayer)
                {
                    s.InLayer = false;
                    _layerChanged = true;
                }
            }
            else if (!s.InLayer && ++s.Still >= RestFrames)
            {
                s.InLayer = true;
                _layer.Add(r);
                _layerChanged = true;
            }
            it.Resting = s.InLayer;
        }
        for (int k = _layer.Count - 1; k >= 0; k--)
        {
            ref var s = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_rest, _layer[k]);
            if (s.InLayer && s.Seen == _frame) continue;
            if (s.InLayer) _layerChanged = true;
            s.InLayer = false;
            s.Still = 0;
            _layer.RemoveAt(k);
        }
    }

    /// <summary>Whether the static layer of the shadow map was drawn from this light camera and these batches.</summary>
    private bool StaticShadowCurrent() =>
        _staticShadowValid && !_layerChanged && _staticShadowBuild == _statics.BuildCount
        && _staticShadowView == _lightView && _staticShadowProjection == _lightProjection;

    private void DrawStaticCasters()
    {
        var statics = _statics.Batches;
        for (int i = 0; i < statics.Count; i++)
        {
            var b = statics[i];
            if (b.Dirty || !b.CastShadows) continue;
            for (int c = 0; c < b.Cells.Count; c++)
            {
                var cell = b.Cells[c];
                if (!_lightFrustum.Intersects(GlSpace.Point(cell.Center), cell.Radius)) continue;
                DrawGpu(cell.Gpu, _shadow.Material, GlSpace.Mirror, mirrored: false, doubleSided: true);
                Stats.ShadowDrawCalls += cell.Gpu.PartCount;
                Stats.DrawCalls -= cell.Gpu.PartCount;
            }
        }
    }
}
