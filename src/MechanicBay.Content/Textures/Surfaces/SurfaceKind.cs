namespace MechanicBay.Content.Textures.Surfaces;

/// <summary>The generated surface textures of the scenery.</summary>
public enum SurfaceKind
{
    /// <summary>Workshop floor: grey concrete slabs with faint oil stains; one tile is 4 m.</summary>
    Concrete,
    /// <summary>Workshop inner walls: insulated panels with seams and a darker dado band; one tile is the wall's full height.</summary>
    WallPanels,
    /// <summary>Road: asphalt with white edge lines and a dashed centre line; u across the road, v along it (one tile is 8 m).</summary>
    Road,
    /// <summary>Plain asphalt for the yard; one tile is 6 m.</summary>
    Asphalt,
    /// <summary>Lawn; one tile is 6 m.</summary>
    Grass,
    /// <summary>Yellow and black diagonal stripes; one tile is 0.5 m.</summary>
    HazardStripes,
    /// <summary>Perforated hardboard behind the tools; one tile is 1 m.</summary>
    Pegboard,
    /// <summary>Four workshop posters side by side in a 2 x 2 atlas.</summary>
    Posters,
}
