/*
 * Turns a scene into the index lists and sort keys that decide what is drawn and in which order.
 * SetUpLighting has to run before Collect, which reads the shadow switch and the light frustum it
 * leaves behind; the view frustum and room culling must be current by then too. PrepareStatics
 * brings the merged batches up to date, and Collect then skips the renderers they cover.
 * SortOpaque comes last, since it orders the lists that Collect filled. The lists live in fields
 * and are reused from frame to frame, growing when needed.
 */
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

/// <summary>Choosing what to draw: camera, lights, statics, culling, sorting.</summary>
public sealed partial class SceneRenderer
{

    /// <summary>
    /// Without an interpolated ancestor the transform's own pose is exact and is used directly;
    /// otherwise the pose is taken out of the matrix blended by alpha, and its scale is dropped.
    /// </summary>
    private static void CameraPose(GameCamera camera, float alpha, out Vector3 position, out Quaternion rotation)
    {
        var t = camera.Owner.Transform;
        if (InterpolatedAncestor(t) is null)
        {
            position = t.Position;
            rotation = t.Rotation;
            return;
        }
        var m = RenderMatrix(t, alpha);
        Matrix4x4.Decompose(m, out _, out rotation, out position);
    }

    /// <summary>
    /// Fills the frame's lighting values: ambient and fog from the scene settings, one key light
    /// with optional shadows, and a limited set of point lights. Colours are made linear before
    /// being multiplied by intensity.
    /// </summary>
    private void SetUpLighting(Scene scene, Vector3 viewGl)
    {
        var f = _lighting;
        var settings = scene.RenderSettings;
        f.AmbientSky = Linear(settings.AmbientSky) * settings.AmbientIntensity;
        f.AmbientGround = Linear(settings.AmbientGround) * settings.AmbientIntensity;
        f.FogColor = Linear(settings.FogColor);
        f.FogDensity = MathF.Max(0f, settings.FogDensity);
        f.ViewPosition = viewGl;

        Light? key = null;
        var lights = scene.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            if (!lights[i].IsActiveAndEnabled) continue;
            // The strongest active light wins; on a tie the earlier one in the list stays.
            if (key is null || lights[i].Intensity > key.Intensity) key = lights[i];
        }
        f.ShadowsOn = false;
        if (key is null)
        {
            f.LightColor = Vector3.Zero;
            // With no key light the colour is black, but the direction is still a valid unit
            // vector.
            f.LightDirection = -Vector3.UnitY;
        }
        else
        {
            f.LightColor = Linear(key.Color) * key.Intensity;
            f.LightDirection = Vector3.Normalize(GlSpace.Direction(key.Owner.Transform.Forward));
            if (key.CastShadows && _shadow.IsValid)
            {
                f.ShadowsOn = true;
                float extent = MathF.Max(1f, key.ShadowExtent);
                _shadow.LightMatrices(f.LightDirection, GlSpace.Point(key.ShadowCenter), extent, out _lightView, out _lightProjection);
                f.LightViewProj = _lightView * _lightProjection;
                f.ShadowTexel = 1f / _shadow.Size;
                // One and a half times 2 * extent / size: an extent of 20 on a 2048 map gives
                // about 0.029. The extent is at least 1, so this never drops to zero.
                f.ShadowNormalOffset = 1.5f * 2f * extent / _shadow.Size;
                _lightFrustum = Frustum.FromViewProjection(f.LightViewProj);
            }
        }

        // The point lights nearest to the eye.
        int count = 0;
        var points = scene.PointLights;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!p.IsActiveAndEnabled || p.Intensity <= 0f || p.Range <= 0f) continue;
            var pos = GlSpace.Point(p.Owner.Transform.Position);
            float d = Vector3.DistanceSquared(pos, viewGl);
            int slot;
            if (count < ShaderSources.MaxPointLights) slot = count++;
            else
            {
                // All slots are taken, so find the farthest light kept and replace it only if this
                // one is nearer. With squared distances 4, 25 and 9 held, a light at 16 takes the
                // slot of 25, and one at 30 is skipped. The slots end up in no particular order.
                slot = 0;
                for (int k = 1; k < count; k++) if (_pointDistance[k] > _pointDistance[slot]) slot = k;
                if (_pointDistance[slot] <= d) continue;
            }
            _pointDistance[slot] = d;
            f.PointPosRange[slot] = new Vector4(pos, p.Range);
            var c = Linear(p.Color) * p.Intensity;
            f.PointColor[slot] = new Vector4(c, 1f);
        }
        // Slots from this count on may still hold lights of an earlier frame and must not be read.
        f.PointCount = count;
    }

    private void PrepareStatics(Scene scene)
    {
        var renderers = scene.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // The answer is ignored here and acted on in Collect; what matters is that each
            // mergeable renderer has been passed to Covers before Validate and RebuildDirty run.
            if (r.IsActiveAndEnabled && StaticBatcher.IsMergeable(r)) _statics.Covers(r);
        }
        _statics.Validate();
        _statics.RebuildDirty(renderers, _meshes, scene.Rooms);
    }

    /// <summary>
    /// Makes one item for each unmerged renderer that the camera or the shadow light can see, and
    /// lists its index as opaque or blended. Positions, bounds and distances are in GL space.
    /// </summary>
    private void Collect(Scene scene, float alpha, Vector3 viewGl)
    {
        // Drops last frame's references, so that removed renderers, materials and meshes are not
        // kept alive by this array.
        Array.Clear(_items, 0, _itemCount);
        _itemCount = 0;
        _opaqueCount = 0;
        _blendedCount = 0;
        var renderers = scene.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var material = r.Material;
            if (mesh is null || material is null || !r.IsActiveAndEnabled) continue;
            if (StaticBatcher.IsMergeable(r) && _statics.Covers(r)) continue;
            // Fetched before culling because the bounds come from the GPU mesh, so even an unseen
            // renderer gets its mesh uploaded. Null means the mesh has nothing to draw.
            var gpu = _meshes.Get(mesh);
            if (gpu is null) continue;
            var world = RenderMatrix(r.Owner.Transform, alpha);
            var model = GlSpace.Model(world);
            var center = Vector3.Transform(gpu.BoundsCenter, model);
            // Scaling by the largest axis keeps the sphere around the whole mesh under uneven
            // scale.
            float radius = gpu.BoundsRadius * MaxScale(world);
            bool inView = _viewFrustum.Intersects(center, radius);
            if (inView && _room.Active)
            {
                // Room culling works in game axes, so the GL centre is converted back. This relies
                // on GlSpace.Point being its own inverse. The box tested encloses the bounding
                // sphere.
                var c = GlSpace.Point(center);
                inView = _room.MayShow(c - new Vector3(radius), c + new Vector3(radius));
            }
            bool inLight = _lighting.ShadowsOn && r.CastShadows && material.Blend == GameBlend.Opaque && _lightFrustum.Intersects(center, radius);
            // A caster outside the view is kept if the light sees it, as its shadow may still fall
            // into view; InView and InLight tell the two cases apart.
            if (!inView && !inLight) continue;
            if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            int index = _itemCount++;
            // Mirrored is set when the determinant is negative, as with a scale of (-1, 1, 1),
            // which reverses the triangles' winding.
            _items[index] = new Item
            {
                Renderer = r,
                Gpu = gpu,
                Material = material,
                Model = model,
                InView = inView,
                InLight = inLight,
                Mirrored = world.GetDeterminant() < 0f,
                Distance = Vector3.Distance(center, viewGl),
                Center = center,
                Radius = radius,
            };
            if (material.Blend == GameBlend.Opaque)
            {
                Grow(ref _opaque, ref _opaqueKeys, _opaqueCount);
                _opaque[_opaqueCount] = index;
                // Material in the high half and mesh in the low half, so sorting groups by
                // material first: ids 3 and 7 give 12884901895. The uint cast keeps a negative id
                // from spreading into the material half.
                _opaqueKeys[_opaqueCount] = ((long)IdOf(material) << 32) | (uint)IdOf(mesh);
                _opaqueCount++;
            }
            else if (inView)
            {
                // The key is the negated squared distance, so an ascending sort puts distance 5
                // (-25) before distance 2 (-4).
                Grow(ref _blended, ref _blendedKeys, _blendedCount);
                _blended[_blendedCount] = index;
                // Far to near.
                _blendedKeys[_blendedCount] = -Vector3.DistanceSquared(center, viewGl);
                _blendedCount++;
            }
        }
    }

    /// <summary>
    /// Groups opaque items into runs of one mesh and material (instancing candidates) and orders the
    /// runs near to far, so that the depth test spares the pixels of what lies behind; statics go
    /// smallest first, so the floor and walls come last. Blended items go far to near.
    /// </summary>
    private void SortOpaque()
    {
        // Sorting makes equal keys adjacent, which the run scan below depends on.
        if (_opaqueCount > 1) Array.Sort(_opaqueKeys, _opaque, 0, _opaqueCount);
        if (_blendedCount > 1) Array.Sort(_blendedKeys, _blended, 0, _blendedCount);
        _runCount = 0;
        int i = 0;
        while (i < _opaqueCount)
        {
            int end = i + 1;
            float nearest = _items[_opaque[i]].Distance;
            while (end < _opaqueCount && _opaqueKeys[end] == _opaqueKeys[i])
            {
                nearest = MathF.Min(nearest, _items[_opaque[end]].Distance);
                end++;
            }
            if (_runCount == _runStarts.Length)
            {
                Array.Resize(ref _runStarts, _runStarts.Length * 2);
                // Uses the length already doubled above, so both arrays stay equally long.
                Array.Resize(ref _runKeys, _runStarts.Length);
            }
            // Start in the high 16 bits, length in the low 16: three items from index 5 pack to
            // 327683. Both must fit their half, and _opaque must not be reordered afterwards.
            _runStarts[_runCount] = (i << 16) | (end - i);
            _runKeys[_runCount] = nearest;
            _runCount++;
            i = end;
        }
        if (_runCount > 1) Array.Sort(_runKeys, _runStarts, 0, _runCount);
        var batches = _statics.Batches;
        _staticOrderCount = 0;
        int cells = _statics.CellCount;
        if (_staticOrder.Length < cells)
        {
            // Replaced without copying, since the loop below writes each entry again. That loop
            // has no bounds check and relies on CellCount covering the cells of all batches.
            _staticOrder = new int[cells * 2];
            _staticKeys = new float[cells * 2];
        }
        for (int b = 0; b < batches.Count; b++)
        {
            for (int c = 0; c < batches[b].Cells.Count; c++)
            {
                // Batch index high, cell index low: batch 2, cell 5 packs to 131077.
                _staticOrder[_staticOrderCount] = (b << 16) | c;
                _staticKeys[_staticOrderCount] = batches[b].Cells[c].Radius;
                _staticOrderCount++;
            }
        }
        if (_staticOrderCount > 1) Array.Sort(_staticKeys, _staticOrder, 0, _staticOrderCount);
    }
}
