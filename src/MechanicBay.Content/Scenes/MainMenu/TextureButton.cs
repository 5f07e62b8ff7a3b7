using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// The argument a skin button passes: the button's click calls <see cref="ChangeTexture"/>, which
/// calls the selection component's <c>ChangeTexture</c> with this button's skin index.
/// </summary>
public sealed class TextureButton : Component
{
    public CharacterSelectionBase? selection;

    /// <summary>The skin 0..3 this button chooses.</summary>
    public int textureno;

    public void ChangeTexture()
    {
        var s = selection ?? throw new InvalidOperationException($"skin button '{Owner.Path}' has no selection set");
        s.ChangeTexture(textureno);
    }
}
