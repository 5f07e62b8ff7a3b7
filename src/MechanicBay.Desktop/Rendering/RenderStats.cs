/*
 * Carries a frame's tallies as plain integers that start at zero and copy by value.
 */
namespace MechanicBay.Desktop.Rendering;

/// <summary>Counts of one drawn frame.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int ShadowDrawCalls;
    public int Triangles;
    public int Instanced;
    public int StaticBatches;
    public int Particles;
    public int UiDrawCalls;
}
