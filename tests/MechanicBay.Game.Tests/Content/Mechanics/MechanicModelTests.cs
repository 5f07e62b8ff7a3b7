/*
 * Checks the mechanic figure as built: its joint objects and meshes, outer size, tools, skin
 * textures and mesh data. Most tests run for both the male and the female kind, build the figure
 * through MechanicScene and read its MechanicParts; the atlas and winding test reads the meshes
 * straight from MechanicMeshes. WorldBounds measures renderers where they stand in the scene,
 * while the width comparison uses each mesh's own bounds. MeanDifference compares one region of
 * two skin textures.
 */
using System.Numerics;
using MechanicBay.Content.Animation;
using MechanicBay.Content.Models.Mechanics;
using MechanicBay.Content.Models.Tools;
using MechanicBay.Content.Textures.Skins;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Content.Mechanics;

public sealed class MechanicModelTests
{
    public static TheoryData<MechanicKind> Kinds => new() { MechanicKind.Male, MechanicKind.Female };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryJointIsItsOwnObjectWithAMeshInTheMechanicsMaterial(MechanicKind kind)
    {
        var m = MechanicScene.Build(kind).Parts;
        // Add returns false for an object already in the set, which exposes two joints sharing one
        // object.
        var seen = new HashSet<SceneObject>();
        foreach (MechanicJoint joint in Enum.GetValues<MechanicJoint>())
        {
            var obj = m.Joint(joint);
            Assert.True(seen.Add(obj), $"{joint} shares its object with another joint");
            var renderer = obj.GetComponent<MeshRenderer>();
            // A null renderer or null mesh fails this pattern too, which is why the next line can
            // use the renderer without a check.
            Assert.True(renderer?.Mesh is { VertexCount: > 0 }, $"{joint} ('{obj.Path}') has no mesh of its own");
            Assert.Same(m.Material, renderer!.Material);
            // A joint may be the root itself, and IsUnder does not count an object as lying under
            // itself.
            Assert.True(obj == m.Root || IsUnder(obj, m.Root), $"{joint} is not inside the mechanic");
        }
        // One material instance is shared by the body, so a skin change that sets its texture
        // reaches these renderers together.
        Assert.All(m.BodyRenderers, r => Assert.Same(m.Material, r.Material));
        string gear = kind == MechanicKind.Male ? "Cap" : "Hair";
        Assert.True(m.Joint(MechanicJoint.Head).FindDescendant(gear)?.GetComponent<MeshRenderer>() is not null, $"the {kind} head has no {gear}");
        Assert.Equal(kind == MechanicKind.Male ? "mechanicMat" : "charfemalemat", m.Material.Name);
        Assert.Equal("MyPlayer", m.Root.Tag);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void StandsOnItsRootAt175MetresFacingPlusZ(MechanicKind kind)
    {
        var m = MechanicScene.Build(kind).Parts;
        var (min, max) = WorldBounds(m.BodyRenderers);
        Assert.True(MathF.Abs(min.Y) < 0.015f, $"{kind}: the soles should touch y = 0, lowest point is {min.Y:F3}");
        Assert.True(MathF.Abs(max.Y - MechanicBody.Height) < 0.025f, $"{kind}: expected a height of 1.75 m, top is {max.Y:F3}");
        // The whole body, arms included, must be narrower than the capsule's diameter, 2 * 0.3 =
        // 0.6 m, or it would stick out of its own collider.
        Assert.True(max.X - min.X < 2f * MechanicBuilder.CapsuleRadius, $"{kind}: {max.X - min.X:F2} m wide does not fit the 0.3 m capsule");
        var (bootMin, bootMax) = WorldBounds(new[] { m.Joint(MechanicJoint.FootRight).GetComponent<MeshRenderer>()! });
        // The boot must reach over 0.15 m ahead of the root and less than 0.1 m behind it, which
        // shows that the figure faces +z and not -z.
        Assert.True(bootMax.Z > 0.15f && bootMin.Z > -0.1f, $"{kind}: the boot should point along +z, spans z {bootMin.Z:F2}..{bootMax.Z:F2}");
    }

    [Fact]
    public void MaleAndFemaleHaveDifferentSilhouettes()
    {
        var male = MechanicScene.Build(MechanicKind.Male).Parts;
        var female = MechanicScene.Build(MechanicKind.Female).Parts;
        float Width(MechanicParts p, MechanicJoint j)
        {
            // These bounds are in the mesh's own space, so they compare the shapes alone, without
            // the joints' placement.
            var mesh = p.Joint(j).GetComponent<MeshRenderer>()!.Mesh!;
            return mesh.BoundsMax.X - mesh.BoundsMin.X;
        }
        float maleShoulders = Width(male, MechanicJoint.Torso), femaleShoulders = Width(female, MechanicJoint.Torso);
        Assert.True(maleShoulders > femaleShoulders * 1.15f, $"male torso {maleShoulders:F2} m should be clearly broader than the female's {femaleShoulders:F2} m");
        Assert.True(Width(female, MechanicJoint.Pelvis) > Width(male, MechanicJoint.Pelvis), "the female's hips should be the wider");
        Assert.True(Width(female, MechanicJoint.Pelvis) > femaleShoulders * 1.05f, "the female's hips should be wider than her torso");
        // Both calls measure the same hair mesh: this one keeps the upper corner for its top, the
        // next one the lower corner for how far it reaches back along -z.
        var (_, femaleHead) = WorldBounds(new[] { female.Joint(MechanicJoint.Head).FindDescendant("Hair")!.GetComponent<MeshRenderer>()! });
        var (ponytail, _) = WorldBounds(new[] { female.Joint(MechanicJoint.Head).FindDescendant("Hair")!.GetComponent<MeshRenderer>()! });
        Assert.True(ponytail.Z < -0.18f, $"the ponytail should reach well behind the head (z {ponytail.Z:F2})");
        var (_, brim) = WorldBounds(new[] { male.Joint(MechanicJoint.Head).FindDescendant("Cap")!.GetComponent<MeshRenderer>()! });
        Assert.True(brim.Z > 0.2f, $"the cap's brim should stand out in front (z {brim.Z:F2})");
        Assert.True(femaleHead.Y > 1.7f, "the hair should top the female figure");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SixToolsInToolNumberOrderInactiveInTheRightHand(MechanicKind kind)
    {
        var m = MechanicScene.Build(kind).Parts;
        Assert.Equal(ToolModels.Count, m.Tools.Count);
        // The order is part of the contract, since tools are picked by index: tool number 1 is
        // Tools[0]. ToolTips follows the same order, as the parent check in the loop shows.
        string[] names = { "WheelTool", "PaintTool", "DentingTool", "StickeringTool", "EngineTool", "LightTool" };
        for (int i = 0; i < names.Length; i++)
        {
            var tool = m.Tools[i];
            Assert.Equal(names[i], tool.Name);
            Assert.Same(m.RightHand, tool.Parent);
            Assert.False(tool.ActiveSelf, $"{tool.Name} should start hidden");
            Assert.True(tool.GetComponent<MeshRenderer>()?.Mesh is not null, $"{tool.Name} has no model");
            Assert.Same(tool, m.ToolTips[i].Parent);
        }
        // The hand objects that carry the tools must be the first child of their hand joints, so
        // another child added before them breaks this.
        Assert.Same(m.RightHand, m.Rig.Joint(MechanicJoint.HandRight).GetChild(0));
        Assert.Same(m.LeftHand, m.Rig.Joint(MechanicJoint.HandLeft).GetChild(0));
        Assert.Same(m.Tools[3], m.StickerRoll.Parent);
        Assert.Equal("Nozzle", m.ToolTips[1].Name);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void FourClearlyDifferentSkinsThatFitTheAtlas(MechanicKind kind)
    {
        var skins = MechanicSkins.Textures(kind);
        Assert.Equal(4, skins.Count);
        Assert.All(skins, s => Assert.True(s.Width == SkinAtlas.Size && s.Height == SkinAtlas.Size && s.Pixels is not null, $"{s.Name} is not a {SkinAtlas.Size} px atlas"));
        // Compares each pair once; four skins make six pairs.
        for (int a = 0; a < skins.Count; a++)
            for (int b = a + 1; b < skins.Count; b++)
            {
                // The limits below differ by region: 40 for the overalls, 20 for the cap and 8 for
                // the head, as mean steps per colour channel.
                float overalls = MeanDifference(skins[a], skins[b], SkinAtlas.Torso);
                float head = MeanDifference(skins[a], skins[b], SkinAtlas.Head);
                float cap = MeanDifference(skins[a], skins[b], SkinAtlas.Cap);
                Assert.True(overalls > 40f, $"{kind} skins {a} and {b}: overalls differ by only {overalls:F1} per channel");
                Assert.True(head > 8f, $"{kind} skins {a} and {b}: skin tone or hair differ by only {head:F1}");
                Assert.True(cap > 20f, $"{kind} skins {a} and {b}: caps or bands differ by only {cap:F1}");
            }
        var m = MechanicScene.Build(kind, skin: 2).Parts;
        // Same asks for the identical texture object, so MechanicSkins has to hand out the same
        // instances on each call and not paint new ones.
        Assert.Same(skins[2], m.Material.MainTexture);
        m.ApplySkin(3);
        Assert.Same(skins[3], m.Material.MainTexture);
        // An index beyond the four skins is ignored here and the last good skin stays on. Building
        // with such an index throws instead, as the next test shows.
        m.ApplySkin(7);
        Assert.Same(skins[3], m.Material.MainTexture);
    }

    [Fact]
    public void AnUnknownSkinIsAClearError()
    {
        // Skins are numbered from 0, so 4 is the first index out of range, and the message must
        // state the valid range.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => MechanicScene.Build(MechanicKind.Female, skin: 4));
        Assert.Contains("0..3", e.Message);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void BodyMeshesMapIntoTheAtlasAndFaceOutwards(MechanicKind kind)
    {
        foreach (var mesh in MechanicMeshes.For(kind).All)
        {
            foreach (var uv in mesh.UVs)
            {
                // Scales the 0..1 coordinates to whole pixels by dropping the fraction, since the
                // skin regions are given in pixels. A point between regions would pick up colour
                // that belongs to no part.
                int px = (int)(uv.X * SkinAtlas.Size), py = (int)(uv.Y * SkinAtlas.Size);
                Assert.True(SkinAtlas.All.Any(r => r.Contains(px, py)), $"{mesh.Name}: uv {uv} lies outside every skin region");
            }
            // Faces wound against their normals are culled and vanish.
            int inward = 0;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
                var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
                // A triangle with almost no area has no usable direction, so its winding cannot be
                // judged.
                if (face.LengthSquared() < 1e-12f) continue;
                // The sum of the three normals stands for the average; its length does not matter,
                // because only the sign of the dot product is used.
                if (Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) < 0f) inward++;
            }
            // Integer division allows up to one triangle in fifty: 120 triangles permit 2, and a
            // mesh of fewer than 50 permits none.
            Assert.True(inward <= mesh.TriangleCount / 50, $"{mesh.Name}: {inward} of {mesh.TriangleCount} triangles are wound against their normals");
        }
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        // Begins at the parent and climbs until there is none, so an object outside the tree ends
        // in false.
        for (var p = obj.Parent; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    internal static (Vector3 Min, Vector3 Max) WorldBounds(IEnumerable<MeshRenderer> renderers)
    {
        // Starts inverted, so the first vertex sets both corners. With no vertices at all, the
        // result stays inverted, with Min above Max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var toWorld = r.Owner.Transform.LocalToWorld;
            foreach (var p in r.Mesh!.Positions)
            {
                // Each vertex is moved into world space on its own, which gives tighter bounds
                // than turning a mesh's box would.
                var w = Vector3.Transform(p, toWorld);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    /// <summary>
    /// Averages the absolute difference per colour channel over the region. A constant gap of 30 in
    /// one channel and none in the other two gives 10.
    /// </summary>
    private static float MeanDifference(Texture a, Texture b, SkinRegion region)
    {
        long sum = 0;
        for (int y = region.Y; y < region.Y + region.Height; y++)
            for (int x = region.X; x < region.X + region.Width; x++)
            {
                // Four values per pixel in rows of SkinAtlas.Size, so both textures must have that
                // width; the skin test checks this before it calls here. The loop below reads the
                // first three and leaves out the fourth.
                int i = (y * SkinAtlas.Size + x) * 4;
                for (int ch = 0; ch < 3; ch++) sum += Math.Abs(a.Pixels![i + ch] - b.Pixels![i + ch]);
            }
        // The cast to float comes before the division, so the fraction is kept.
        return sum / (float)(region.Width * region.Height * 3);
    }
}
