using MechanicBay.Game.State;

namespace MechanicBay.Game.Frontend;

/// <summary>The male mechanic's skins: writes <see cref="MyGameConstants.textureNo"/>; select stores "CharaterSelect" 0.</summary>
public sealed class CharacterSelectionScript : CharacterSelectionBase
{
    protected override int SkinIndex
    {
        get => MyGameConstants.textureNo;
        set => MyGameConstants.textureNo = value;
    }

    protected override int SelectValue => 0;
}
