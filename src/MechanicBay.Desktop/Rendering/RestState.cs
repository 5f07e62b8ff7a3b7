using System.Numerics;

namespace MechanicBay.Desktop.Rendering;

/// <summary>A caster's last pose and mesh, and whether it is in the shadow map's static layer.</summary>
internal struct RestState
{
    public MechanicBay.Platform.Rendering.Mesh? Mesh;
    public int MeshVersion;
    public Matrix4x4 Model;
    public int Still;
    public int Seen;
    public bool InLayer;
}
