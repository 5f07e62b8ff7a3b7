using MechanicBay.Content.Ui;
using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// Rings the swatch of the skin the preview wears, on one gender's skin panel, and names the skin
/// under the swatches. It only reads the selection component; the skin buttons change it.
/// </summary>
public sealed class SkinSwatchMarker : Component
{
    public CharacterSelectionBase? selection;

    /// <summary>The faces of the four skin buttons, index 0..3.</summary>
    public UiImage[] faces = [];

    /// <summary>The label that names the skin worn, and the names of the four skins.</summary>
    public TextLabel? skinName;
    public string[] names = [];

    private int _shown = -1;

    protected override void OnEnabled() => _shown = -1;

    protected override void OnFrame()
    {
        if (selection is null) return;
        int skin = selection.CurrentSkin;
        if (skin == _shown) return;
        _shown = skin;
        for (int i = 0; i < faces.Length; i++)
        {
            bool worn = i == skin;
            faces[i].OutlineColor = worn ? UiPalette.Accent : new ColorF(1f, 1f, 1f, 0.12f);
            faces[i].OutlineWidth = worn ? 6f : 2f;
        }
        if (skinName is not null && (uint)skin < (uint)names.Length) skinName.Text = names[skin];
    }
}
