using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Game.Level;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// The repair-position marker template: a pulsing glow ring and beam on the floor with its trigger volume
/// and <see cref="manageTask"/>. It stays inactive; each task places an active copy.
/// </summary>
internal static class MarkerBuilder
{
    public static readonly Vector3 TriggerSize = new(0.9f, 2f, 0.9f);

    public static SceneObject Build(Scene scene, Shapes shapes)
    {
        var marker = scene.CreateObject("RepairPosition");
        marker.SetActive(false);
        var glow = ColorF.Hex("#3DF5A7");
        var ringMaterial = new Material("markerGlow") { Color = glow, Emission = glow, PulseRate = 1.2f, Blend = BlendMode.Additive, Unlit = true, DoubleSided = true };
        var b = new MeshBuilder();
        b.Ring(new Vector3(0, 0.02f, 0), 0.32f, 0.45f, 40);
        var ring = scene.CreateObject("Ring", marker);
        ring.AddComponent(new MeshRenderer { Mesh = b.ToMesh("marker-ring"), Material = ringMaterial, CastShadows = false });
        var beamMaterial = new Material("markerBeam") { Color = glow.WithAlpha(0.25f), Emission = glow.Scaled(0.5f), PulseRate = 1.2f, Blend = BlendMode.Additive, Unlit = true, DoubleSided = true };
        var beam = shapes.Cylinder(scene, marker, "Beam", Vector3.Zero, 0.8f, 1.6f, beamMaterial);
        beam.GetComponent<MeshRenderer>()!.CastShadows = false;
        marker.AddComponent(new BoxCollider { Size = TriggerSize, Center = new Vector3(0, TriggerSize.Y * 0.5f, 0), IsTrigger = true });
        marker.AddComponent<manageTask>();
        return marker;
    }
}
