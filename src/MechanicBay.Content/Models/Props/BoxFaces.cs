namespace MechanicBay.Content.Models.Props;

/// <summary>Which faces of a box to build (walls leave out the face that another surface covers).</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    PosX = 1,
    NegX = 2,
    PosY = 4,
    NegY = 8,
    PosZ = 16,
    NegZ = 32,
    All = PosX | NegX | PosY | NegY | PosZ | NegZ,
}
