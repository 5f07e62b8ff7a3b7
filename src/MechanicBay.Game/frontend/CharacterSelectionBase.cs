using System.Globalization;
using MechanicBay.Game.Audio;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Frontend;

/// <summary>
/// What the two mechanic-selection components share: the preview models, skin panels and arrows of
/// the panel, this gender's four skins and the preview's material. The arrows show one gender or the
/// other; a skin button puts its skin on the preview and records it for the gameplay scene; select
/// stores the chosen mechanic and opens the level selection. The two components differ only in the
/// skin index they keep and the value select stores.
/// </summary>
public abstract class CharacterSelectionBase : Component
{
    public const int SkinCount = 4;

    public soundManagerGamePlay? soundManager;

    /// <summary>The mechanic selection panel itself.</summary>
    public SceneObject? characterSelection;

    /// <summary>The level selection panel.</summary>
    public SceneObject? levelSelection;

    /// <summary>This gender's skins, index 0..3.</summary>
    public Texture?[] characterTexture = new Texture?[SkinCount];

    /// <summary>The material of this gender's preview model; its main texture shows the current skin.</summary>
    public Material? SelectionMat;

    public SceneObject? male_mechanic;
    public SceneObject? Female_mechanic;
    public SceneObject? male_texture_panal;
    public SceneObject? Female_texture_panal;
    public SceneObject? left_btn;
    public SceneObject? Right_btn;

    /// <summary>The shared skin index this component writes.</summary>
    protected abstract int SkinIndex { get; set; }

    /// <summary>What the select button stores under "CharaterSelect": 0 male, 1 female.</summary>
    protected abstract int SelectValue { get; }

    /// <summary>The skin index this component holds now.</summary>
    public int CurrentSkin => SkinIndex;

    /// <summary>Each time the panel is shown the skin starts over at 0.</summary>
    protected override void OnEnabled()
    {
        SkinIndex = 0;
        Need(SelectionMat, nameof(SelectionMat)).MainTexture = Skin(0);
    }

    /// <summary>Shows the male mechanic: only the right arrow leads on.</summary>
    public void leftpressed()
    {
        Need(left_btn, nameof(left_btn)).SetActive(false);
        Need(Right_btn, nameof(Right_btn)).SetActive(true);
        Need(Female_mechanic, nameof(Female_mechanic)).SetActive(false);
        Need(male_mechanic, nameof(male_mechanic)).SetActive(true);
        Need(male_texture_panal, nameof(male_texture_panal)).SetActive(true);
        Need(Female_texture_panal, nameof(Female_texture_panal)).SetActive(false);
    }

    /// <summary>Shows the female mechanic: only the left arrow leads back.</summary>
    public void Rightpressed()
    {
        Need(left_btn, nameof(left_btn)).SetActive(true);
        Need(Right_btn, nameof(Right_btn)).SetActive(false);
        Need(Female_mechanic, nameof(Female_mechanic)).SetActive(true);
        Need(male_mechanic, nameof(male_mechanic)).SetActive(false);
        Need(male_texture_panal, nameof(male_texture_panal)).SetActive(false);
        Need(Female_texture_panal, nameof(Female_texture_panal)).SetActive(true);
    }

    /// <summary>Puts skin <paramref name="textureno"/> on the preview and keeps it for the gameplay scene; the index goes to the log.</summary>
    public void ChangeTexture(int textureno)
    {
        // Only skins 0..3 exist: another index changes nothing, and the log says so.
        if ((uint)textureno >= SkinCount)
        {
            Log.Write($"mechanic selection '{Owner.Path}': there is no skin {textureno.ToString(CultureInfo.InvariantCulture)} (skins are 0 to {SkinCount - 1}); the skin stays {SkinIndex.ToString(CultureInfo.InvariantCulture)}");
            return;
        }
        SkinIndex = textureno;
        Need(SelectionMat, nameof(SelectionMat)).MainTexture = Skin(textureno);
        Log.Write(textureno.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Stores this mechanic as the chosen one, keeps the preview's skin and opens the level selection.</summary>
    public void SelectButtonClicked()
    {
        Prefs.SetInt(StoredKeys.CharaterSelect, SelectValue);
        ChangeTexture(SkinIndex);
        Need(levelSelection, nameof(levelSelection)).SetActive(true);
        Need(characterSelection, nameof(characterSelection)).SetActive(false);
    }

    /// <summary>Back starts the main menu over from its first panel.</summary>
    public void backButtonPressed()
    {
        Need(soundManager, nameof(soundManager)).playButtonClickedSound();
        Engine.LoadScene(SceneNames.MainMenu);
    }

    private Texture Skin(int index)
    {
        var skins = Need(characterTexture, nameof(characterTexture));
        if (index >= skins.Length || skins[index] is not { } texture)
            throw new InvalidOperationException($"mechanic selection '{Owner.Path}' has no characterTexture[{index}] set");
        return texture;
    }

    private T Need<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"mechanic selection '{Owner.Path}' has no {field} set");
}
