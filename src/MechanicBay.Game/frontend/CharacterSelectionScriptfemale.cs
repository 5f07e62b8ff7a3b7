using MechanicBay.Game.State;

namespace MechanicBay.Game.Frontend;

/// <summary>The female mechanic's skins: writes <see cref="MyGameConstants.textureNofemale"/>; select stores "CharaterSelect" 1.</summary>
public sealed class CharacterSelectionScriptfemale : CharacterSelectionBase
{
    protected override int SkinIndex
    {
        get => MyGameConstants.textureNofemale;
        set => MyGameConstants.textureNofemale = value;
    }

    protected override int SelectValue => 1;
}
