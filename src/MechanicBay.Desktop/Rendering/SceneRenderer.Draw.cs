/*
 * Issues the draws for the main view and for both shadow passes, working from item lists and a run
 * table that must already be filled and sorted. DrawOpaqueRuns filters each run through InPass and
 * sends its members to DrawInstanced or, one at a time, to DrawSingle; DrawBlended handles one
 * blend kind per call. Main-view draws go through UseSurface first, which remembers the last
 * material and variant to skip repeated uploads, so DrawMain clears both before it starts.
 * Culling, blend and vertex array state changed for a draw is put back after it.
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

/// <summary>The draw calls: opaque runs (instanced where they repeat), single items, blended items.</summary>
public sealed partial class SceneRenderer
{
    private void DrawOpaqueRuns(Pass pass)
    {
        for (int r = 0; r < _runCount; r++)
        {
            // A run packs its start in _opaque into the upper 16 bits and its length into the
            // lower 16: 0x00050003 gives i = 5 and end = 8.
            int i = _runStarts[r] >> 16;
            int end = i + (_runStarts[r] & 0xFFFF);
            // The first item lends its mesh and material to the whole run, even when it is outside
            // this pass itself, so a run may hold only one such pair.
            ref var first = ref _items[_opaque[i]];
            bool shadowPass = pass != Pass.Main;
            // Count the members of this run that belong to the pass.
            int members = 0;
            for (int k = i; k < end; k++)
            {
                ref var it = ref _items[_opaque[k]];
                if (InPass(ref it, pass) && !it.Mirrored) members++;
            }
            var material = first.Material;
            // An instanced call has one culling state for all its instances, so mirrored members
            // are not counted and double-sided materials go singly. Six members with three
            // mirrored leave 3, below the threshold of 4, and all six are drawn singly.
            if (members >= InstanceThreshold && !material.DoubleSided)
            {
                // At least doubling keeps resizes rare: from 64 slots, 70 members give 128 and 200
                // give 200.
                if (_instances.Length < members) Array.Resize(ref _instances, Math.Max(members, _instances.Length * 2));
                int n = 0, lights = 0;
                for (int k = i; k < end; k++)
                {
                    ref var it = ref _items[_opaque[k]];
                    if (!InPass(ref it, pass) || it.Mirrored) continue;
                    _instances[n++] = GlSpace.ToRaylib(it.Model);
                    // The run is lit by every point light that reaches one of its members.
                    if (!shadowPass) lights |= _lighting.PointsReaching(it.Center, it.Radius);
                }
                if (shadowPass) DrawInstanced(first.Gpu, _shadow.MaterialInstanced, n);
                else
                {
                    UseSurface(_lit.Instanced, material, lights);
                    DrawInstanced(first.Gpu, _lit.Instanced.Material, n);
                }
                if (!shadowPass) Stats.Instanced += n;
                // Mirrored members were left out of the instance array and need the other cull
                // face, so they follow one by one.
                for (int k = i; k < end; k++)
                {
                    ref var it = ref _items[_opaque[k]];
                    if (InPass(ref it, pass) && it.Mirrored) DrawSingle(ref it, shadowPass);
                }
            }
            else
            {
                for (int k = i; k < end; k++)
                {
                    ref var it = ref _items[_opaque[k]];
                    if (InPass(ref it, pass)) DrawSingle(ref it, shadowPass);
                }
            }
        }
    }

    /// <summary>
    /// The two shadow passes split the casters in the light by Resting, so none is drawn in both.
    /// </summary>
    private static bool InPass(ref Item it, Pass pass) => pass switch
    {
        Pass.Main => it.InView,
        Pass.Shadow => it.InLight && !it.Resting,
        _ => it.InLight && it.Resting,
    };

    private void DrawSingle(ref Item it, bool shadowPass)
    {
        if (shadowPass)
        {
            DrawGpu(it.Gpu, _shadow.Material, it.Model, it.Mirrored, doubleSided: true);
            return;
        }
        var variant = _lit.For(it.Material);
        UseSurface(variant, it.Material, _lighting.PointsReaching(it.Center, it.Radius));
        DrawGpu(it.Gpu, variant.Material, it.Model, it.Mirrored, it.Material.DoubleSided);
    }

    private void DrawBlended(GameBlend blend)
    {
        bool begun = false;
        for (int i = 0; i < _blendedCount; i++)
        {
            ref var it = ref _items[_blended[i]];
            // Both blend kinds share one list, so each call skips the other kind and keeps the
            // list's order within its own.
            if (it.Material.Blend != blend) continue;
            if (!begun)
            {
                Raylib.BeginBlendMode(blend == GameBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                begun = true;
            }
            var variant = _lit.For(it.Material);
            UseSurface(variant, it.Material, _lighting.PointsReaching(it.Center, it.Radius));
            DrawGpu(it.Gpu, variant.Material, it.Model, it.Mirrored, it.Material.DoubleSided);
        }
        if (begun) Raylib.EndBlendMode();
    }

    private void DrawGpu(GpuMesh gpu, Raylib_cs.Material material, in Matrix4x4 model, bool mirrored, bool doubleSided)
    {
        // Mirroring reverses the triangle winding, so front faces (0) are culled instead of back
        // faces (1). Double-sided wins over mirrored, and the restore below must test in the same
        // order.
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(0);
        var m = GlSpace.ToRaylib(model);
        for (int p = 0; p < gpu.PartCount; p++)
        {
            Raylib.DrawMesh(gpu.Part(p), material, m);
            Stats.DrawCalls++;
            Stats.Triangles += gpu.Part(p).TriangleCount;
        }
        if (doubleSided) Rlgl.EnableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(1);
    }

    private unsafe void DrawInstanced(GpuMesh gpu, Raylib_cs.Material material, int count)
    {
        fixed (Matrix4x4* m = _instances)
        {
            for (int p = 0; p < gpu.PartCount; p++)
            {
                ref var part = ref gpu.Part(p);
                Raylib.DrawMeshInstanced(part, material, m, count);
                // raylib leaves the per-instance slots switched on in the mesh's vertex array.
                Rlgl.EnableVertexArray(part.VaoId);
                // A mat4 attribute fills four consecutive slots, here 10 to 13.
                for (uint k = 0; k < 4; k++) Rlgl.DisableVertexAttribute(ShaderSources.InstanceAttribute + k);
                Rlgl.DisableVertexArray();
                Stats.DrawCalls++;
                Stats.Triangles += gpu.Part(p).TriangleCount * count;
            }
        }
    }

    /// <summary>Sets the variant's surface values for <paramref name="material"/> and the point lights (<paramref name="lights"/>) of the next draw.</summary>
    private void UseSurface(LitShader.Variant variant, GameMaterial material, int lights)
    {
        // Lights depend on the item's position, so they are set before the early return that a
        // repeated material takes.
        if (!material.Unlit) variant.SetPointLights(_lighting, lights);
        if (ReferenceEquals(material, _lastMaterial) && ReferenceEquals(variant, _lastVariant) && material.PulseRate <= 0f) return;
        _lastMaterial = material;
        _lastVariant = variant;
        float pulse = Pulse(material.PulseRate, _time);
        var c = material.Color;
        // A pulse fades the alpha of blended materials only: alpha 1 at pulse 0.35 becomes 89.
        // Emission pulses for opaque ones too.
        var color = new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * (material.Blend == GameBlend.Opaque ? 1f : pulse)));
        var emission = Linear(material.Emission) * pulse;
        // The order must match the shader's surface vector: gloss, unlit, alpha factor, textured.
        // The alpha factor stays 1 because the pulse is already in the colour.
        var surface = new Vector4(Math.Clamp(material.Gloss, 0f, 1f), material.Unlit ? 1f : 0f, 1f, material.MainTexture is null ? 0f : 1f);
        variant.SetSurface(_textures.Get(material.MainTexture), color, material.TextureScale, emission, surface);
    }
}
