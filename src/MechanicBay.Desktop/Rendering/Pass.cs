namespace MechanicBay.Desktop.Rendering;

/// <summary>Which pass a run of opaque items is drawn for.</summary>
internal enum Pass
{
    Main,

    /// <summary>The casters drawn into the shadow map every frame.</summary>
    Shadow,

    /// <summary>The resting casters, drawn into the shadow map's static layer with the statics.</summary>
    ShadowLayer,
}
