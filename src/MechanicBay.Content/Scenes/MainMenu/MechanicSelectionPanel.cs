/*
 * Builds the menu's mechanic selection screen as one hidden object tree and hands back references
 * to its parts. Build creates the two selection components first, so that the buttons and the two
 * skin cards can bind their clicks to them, and fills in the components' references afterwards,
 * once those cards and arrows exist. Both components share the same root, panels, arrows and
 * preview roots, and differ only in the skins and material they work on. SkinCard makes one card
 * per mechanic, where a swatch click goes through a TextureButton that carries the skin's index.
 */
using System.Numerics;
using MechanicBay.Content.Models.Mechanics;
using MechanicBay.Content.Textures.Skins;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// The mechanic selection panel: the preview between the two arrows (the camera looks at the podium
/// beside the car while the panel shows), one card of four skin swatches and a select button per
/// mechanic, and back. Both selection components sit on the panel, so both start from skin 0 each
/// time it shows. The arrows, skins and select buttons click before they act, as every button does.
/// </summary>
public sealed class MechanicSelectionPanel
{
    /// <summary>
    /// Holds both selection components and the focus scope. It is built inactive, and the menu
    /// controller and camera director are given this same object.
    /// </summary>
    public required SceneObject Root { get; init; }
    public required CharacterSelectionScript Male { get; init; }
    public required CharacterSelectionScriptfemale Female { get; init; }
    public required FocusScope Focus { get; init; }
    public required UiButton LeftArrow { get; init; }
    public required UiButton RightArrow { get; init; }
    public required SceneObject MaleSkinPanel { get; init; }
    public required SceneObject FemaleSkinPanel { get; init; }

    /// <summary>The skin buttons, entry k choosing skin k.</summary>
    public required UiButton[] MaleSkins { get; init; }
    public required UiButton[] FemaleSkins { get; init; }
    public required UiButton MaleSelect { get; init; }
    public required UiButton FemaleSelect { get; init; }
    public required UiButton Back { get; init; }

    /// <summary>
    /// The female flag must be the one the backdrop was built with, since it sets which card and
    /// arrow show here and which preview shows there. The level selection has to exist already,
    /// because its root is passed in.
    /// </summary>
    public static MechanicSelectionPanel Build(SceneObject canvas, soundManagerGamePlay sound, SceneObject levelSelection,
        MechanicParts malePreview, MechanicParts femalePreview, bool femaleShown)
    {
        var root = Fill(canvas, "CharacterSelection");
        var veil = Fill(root, "Veil");
        veil.AddComponent(new UiImage { Texture = MenuArt.SideVeil, RaycastTarget = false });
        var content = Fill(root, "Content");
        SlideIn(content, "selectionIn", new Vector2(0, 60), seconds: 0.45f);

        var title = Text(content, "Title", "CHOOSE YOUR MECHANIC", 64, Top, new Vector2(0, 44), new Vector2(1200, 80), color: UiPalette.Text, bold: true);
        title.ShadowColor = new ColorF(0f, 0f, 0f, 0.45f);
        Text(content, "Subtitle", "Who works in the bay today? Pick a look to go with it.", 32, Top, new Vector2(0, 122), new Vector2(1200, 44), color: UiPalette.TextDim, bold: true);

        var male = new CharacterSelectionScript();
        var female = new CharacterSelectionScriptfemale();
        // The arrows sit at -400 and 260, so their midpoint is 70 left of centre, leaving room for
        // the card on the right, which takes 64 + 450 = 514 units from that edge.
        var left = IconButton(content, "LeftArrow", UiIcon.SteerLeft, Center, new Vector2(-400, 40), 130, UiPalette.PanelRaised);
        var right = IconButton(content, "RightArrow", UiIcon.SteerRight, Center, new Vector2(260, 40), 130, UiPalette.PanelRaised);
        // Handlers are chained with the click sound first. Both arrows call the male component
        // only, which can act for either mechanic because Wire gives it both previews and both
        // skin panels.
        left.OnClick(sound.playButtonClickedSound).OnClick(male.leftpressed);
        right.OnClick(sound.playButtonClickedSound).OnClick(male.Rightpressed);

        var (malePanel, maleSkins, maleSelect) = SkinCard(content, "MaleTextures", "MALE MECHANIC", MechanicKind.Male, male, sound);
        var (femalePanel, femaleSkins, femaleSelect) = SkinCard(content, "FemaleTextures", "FEMALE MECHANIC", MechanicKind.Female, female, sound);

        var back = CaptionButton(content, "Back", "BACK", BottomLeft, new Vector2(50, -44), new Vector2(260, 96), UiPalette.PanelRaised, UiIcon.Back);
        back.OnClick(male.backButtonPressed);

        // One set of references for both, as the scene sets them on each component.
        void Wire(CharacterSelectionBase c, MechanicParts preview)
        {
            // Wire captures the cards and arrows, so it can only run after they are built. Only
            // the texture array and material come from the component's own preview; the remaining
            // references are identical for both.
            c.soundManager = sound;
            c.characterSelection = root;
            c.levelSelection = levelSelection;
            c.characterTexture = preview.Skins.ToArray();
            c.SelectionMat = preview.Material;
            c.male_mechanic = malePreview.Root;
            c.Female_mechanic = femalePreview.Root;
            c.male_texture_panal = malePanel;
            c.Female_texture_panal = femalePanel;
            c.left_btn = left.Owner;
            c.Right_btn = right.Owner;
        }
        Wire(male, malePreview);
        Wire(female, femalePreview);
        // Added only after Wire, so each component already has its references when it joins the
        // scene.
        root.AddComponent(male);
        root.AddComponent(female);

        // The panel opens on the mechanic chosen last: only the arrow towards the other one shows.
        left.Owner.SetActive(femaleShown);
        // With the female mechanic shown, the left arrow and female card are active and the right
        // arrow and male card are not; with the male it is the reverse.
        right.Owner.SetActive(!femaleShown);
        malePanel.SetActive(!femaleShown);
        femalePanel.SetActive(femaleShown);

        var focus = root.AddComponent(new FocusScope { Priority = UiDialog.ScreenPriority, DefaultButton = femaleShown ? femaleSelect : maleSelect, BackButton = back });
        // The scope's default button is fixed for the opening mechanic, so this component gets
        // both select buttons and both arrows along with the scope.
        root.AddComponent(new SelectionFocus { scope = focus, maleSelect = maleSelect, femaleSelect = femaleSelect, leftArrow = left, rightArrow = right });
        MenuPrompts.Build(content, "Prompts", Bottom, new Vector2(0, -78), (MenuPrompts.Navigate, "Move"), (InputActions.Confirm, "Choose"), (InputActions.Back, "Back"));
        root.SetActive(false);

        return new MechanicSelectionPanel
        {
            Root = root, Male = male, Female = female, Focus = focus, LeftArrow = left, RightArrow = right,
            MaleSkinPanel = malePanel, FemaleSkinPanel = femalePanel, MaleSkins = maleSkins, FemaleSkins = femaleSkins,
            MaleSelect = maleSelect, FemaleSelect = femaleSelect, Back = back,
        };
    }

    /// <summary>One mechanic's card: the four swatches, the name of the skin worn and select.</summary>
    private static (SceneObject Panel, UiButton[] Skins, UiButton Select) SkinCard(SceneObject parent, string name, string heading, MechanicKind kind,
        CharacterSelectionBase selection, soundManagerGamePlay sound)
    {
        var card = Panel(parent, name, Right, new Vector2(-64, 30), new Vector2(450, 780), UiPalette.Panel, ImageShape.Rounded, 30);
        // Relies on Panel having put a UiImage on the card.
        var face = card.GetComponent<UiImage>()!;
        face.OutlineColor = UiPalette.PanelEdge;
        face.OutlineWidth = 3f;
        Text(card, "Heading", heading, 40, Top, new Vector2(0, 26), new Vector2(420, 56), color: UiPalette.Accent, bold: true);
        Text(card, "Hint", "CHOOSE A LOOK", 26, Top, new Vector2(0, 80), new Vector2(420, 36), color: UiPalette.TextDim, bold: true);
        var styles = MechanicSkins.Styles(kind);
        var swatches = MenuArt.Swatches(kind);
        // Index i means the same skin in the styles, swatches, buttons, faces and names, so the
        // style list needs at least MechanicSkins.Count entries.
        var skins = new UiButton[MechanicSkins.Count];
        var faces = new UiImage[MechanicSkins.Count];
        var names = new string[MechanicSkins.Count];
        for (int i = 0; i < skins.Length; i++)
        {
            // Two columns, filled row by row: i = 3 gives x = 100 and y = 130 + 1 * 206 = 336,
            // ending at 520, above the skin name at 548. A third row would start at 542 and
            // overlap that name.
            var at = new Vector2(i % 2 == 0 ? -100 : 100, 130 + (i / 2) * 206);
            var b = Button(card, "Skin" + i, Top, at, new Vector2(184, 184), UiPalette.PanelSolid, ImageShape.Rounded, 30);
            var picture = Node(b.Owner, "Swatch", Center, Vector2.Zero, new Vector2(160, 160));
            // Ignores the pointer so that clicks on the picture reach the button beneath it.
            picture.AddComponent(new UiImage { Texture = swatches[i], PreserveAspect = true, RaycastTarget = false });
            // Each button keeps its own index in this component, so the click handler does not
            // capture the loop variable, which would have reached its final value by then.
            var arg = b.Owner.AddComponent(new TextureButton { selection = selection, textureno = i });
            b.OnClick(sound.playButtonClickedSound).OnClick(arg.ChangeTexture);
            skins[i] = b;
            faces[i] = b.Owner.GetComponent<UiImage>()!;
            names[i] = styles[i].Name.ToUpperInvariant();
        }
        // Starts with the name of skin 0, matching the skin both components start from.
        var skinName = Text(card, "SkinName", names[0], 36, Top, new Vector2(0, 548), new Vector2(420, 50), color: UiPalette.Text, bold: true);
        card.AddComponent(new SkinSwatchMarker { selection = selection, faces = faces, skinName = skinName, names = names });
        var select = CaptionButton(card, "Select", "SELECT", Bottom, new Vector2(0, -34), new Vector2(380, 112), UiPalette.Accent, UiIcon.Tick, UiPalette.TextDark);
        select.OnClick(sound.playButtonClickedSound).OnClick(selection.SelectButtonClicked);
        return (card, skins, select);
    }
}
