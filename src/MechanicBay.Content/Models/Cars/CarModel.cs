using MechanicBay.Platform.Rendering;

namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// The meshes of one customer car, built once and shared by every scene object that shows the car
/// (repair-bay car, drivable body, gallery). Body meshes share one topology, so the dented and
/// half-beaten shells differ from the sound one only in where their vertices are.
/// </summary>
public sealed class CarModel
{
    internal CarModel(CarDesign design) => Design = design;

    public CarDesign Design { get; }

    /// <summary>Painted shells by condition: 0 dented, 1 half beaten out, 2 sound. Material: the shared body material.</summary>
    public Mesh[] Bodies { get; internal set; } = Array.Empty<Mesh>();

    public Mesh Glass { get; internal set; } = null!;
    public Mesh Chrome { get; internal set; } = null!;

    /// <summary>Bumpers, grille, sills, plates, wipers, mirror arms: vertex-coloured plastic and rubber.</summary>
    public Mesh Trim { get; internal set; } = null!;

    /// <summary>The four tyres and the four rims in place (for a car that stands still).</summary>
    public Mesh Tyres { get; internal set; } = null!;
    public Mesh Rims { get; internal set; } = null!;

    /// <summary>One tyre and one rim centred on the origin, axle along x, outer face towards +x.</summary>
    public Mesh WheelTyre { get; internal set; } = null!;
    public Mesh WheelRim { get; internal set; } = null!;

    public Mesh TailLamps { get; internal set; } = null!;

    /// <summary>Both headlamps unrepaired: dark, cracked lenses.</summary>
    public Mesh BrokenHeadlamps { get; internal set; } = null!;

    /// <summary>Lit lamp covers by repaired-lamp child: 0 the right headlamp, 1 the left one.</summary>
    public Mesh[] RepairedLamps { get; internal set; } = Array.Empty<Mesh>();

    /// <summary>Sticker decals by side (0 left, 1 right) and sticker number.</summary>
    public Mesh[,] Stickers { get; internal set; } = new Mesh[0, 0];

    public Mesh Shadow { get; internal set; } = null!;

    /// <summary>Every mesh of the model, for checks and preloading.</summary>
    public IEnumerable<Mesh> AllMeshes()
    {
        foreach (var m in Bodies) yield return m;
        yield return Glass;
        yield return Chrome;
        yield return Trim;
        yield return Tyres;
        yield return Rims;
        yield return WheelTyre;
        yield return WheelRim;
        yield return TailLamps;
        yield return BrokenHeadlamps;
        foreach (var m in RepairedLamps) yield return m;
        foreach (var m in Stickers) yield return m;
        yield return Shadow;
    }

    /// <summary>Vertices drawn for the car in one condition: shell, fixtures, lamps (the heaviest sticker pair counted).</summary>
    public int VisibleVertexCount(int condition)
    {
        int n = Bodies[condition].VertexCount + Glass.VertexCount + Chrome.VertexCount + Trim.VertexCount
                + Tyres.VertexCount + Rims.VertexCount + TailLamps.VertexCount + BrokenHeadlamps.VertexCount
                + Shadow.VertexCount;
        foreach (var m in RepairedLamps) n += m.VertexCount;
        foreach (var m in Stickers) n += m.VertexCount;
        return n;
    }
}
