using System.Numerics;
using MechanicBay.Content.Models.Mechanics;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// The main-menu panel: the badge and name, the column of play, mechanic, settings and about, more
/// games and the privacy page at the foot, the four social links, the shop in the corner, and the key
/// hints. Its intro
/// animation slides the column in and raises the two events that show the play button (not yet
/// pressable) and then settings and about, when play can be pressed.
/// </summary>
public sealed class MainMenuPanel
{
    /// <summary>The intro clip and the times of its two events.</summary>
    public const string IntroClip = "mmIntro";
    public const float IntroSeconds = 1.5f, PlayShowsAt = 0.55f, OthersShowAt = 1.2f;

    public required SceneObject Root { get; init; }

    /// <summary>The object that plays the intro animation (it carries <see cref="mmAnimHandler"/>).</summary>
    public required SceneObject Intro { get; init; }
    public required mmAnimHandler Anim { get; init; }
    public required FocusScope Focus { get; init; }
    public required UiButton Play { get; init; }
    public required UiButton Mechanic { get; init; }
    public required UiButton Settings { get; init; }

    /// <summary>The health-pack shop's button in the top right corner (the scene binds it to the shop).</summary>
    public required UiButton Shop { get; init; }
    public required UiButton About { get; init; }
    public required UiButton MoreApps { get; init; }
    public required UiButton Privacy { get; init; }
    public required UiButton Facebook { get; init; }
    public required UiButton YouTube { get; init; }
    public required UiButton GooglePlus { get; init; }
    public required UiButton Twitter { get; init; }

    private static readonly Vector2 Column = new(96, 0);
    private const float ColumnWidth = 560;

    public static MainMenuPanel Build(SceneObject canvas, mainMenuHandler menu)
    {
        var root = Fill(canvas, "MainMenuPanel");
        var veil = Fill(root, "Veil");
        veil.AddComponent(new UiImage { Texture = MenuArt.Veil, RaycastTarget = false });

        var intro = Fill(root, "IntroAnimation");
        var clips = intro.AddComponent(new ClipPlayer { PlayOnEnable = true, DefaultClip = IntroClip });
        clips.Add(new TweenClip(IntroClip, IntroSeconds).Move(new Vector2(-180, 0), Vector2.Zero).Fade(0f, 1f).WithEase(TweenClip.Ease.OutCubic)
            .AddEvent(PlayShowsAt, nameof(mmAnimHandler.playAnim))
            .AddEvent(OthersShowAt, nameof(mmAnimHandler.playOtherAnims)));
        var anim = intro.AddComponent(new mmAnimHandler { mmHandler = menu });

        var badge = Node(intro, "Emblem", TopLeft, new Vector2(Column.X - 10, 52), new Vector2(180, 180));
        badge.AddComponent(new UiImage { Texture = UiArt.Emblem, PreserveAspect = true, RaycastTarget = false });
        var name = Text(intro, "Name", "MECHANIC BAY", 96, TopLeft, new Vector2(Column.X + 190, 66), new Vector2(860, 110), TextAlignment.MiddleLeft, UiPalette.Accent, bold: true);
        name.ShadowColor = new ColorF(0f, 0f, 0f, 0.45f);
        Text(intro, "Tagline", "Fix it. Paint it. Drive it home.", 34, TopLeft, new Vector2(Column.X + 196, 170), new Vector2(760, 48), TextAlignment.MiddleLeft, UiPalette.TextDim, bold: true);

        // The play button shows first, with a halo that breathes.
        var play = CaptionButton(intro, "Play", "PLAY", TopLeft, new Vector2(Column.X, 300), new Vector2(ColumnWidth, 140), UiPalette.Accent, UiIcon.Resume, UiPalette.TextDark);
        BigCaption(play, 60);
        // A halo round the button (children draw over their parent, so it is an outline only).
        var glow = Panel(play.Owner, "Glow", Center, Vector2.Zero, new Vector2(ColumnWidth + 28, 168), ColorF.Clear, ImageShape.Rounded, 36);
        var halo = glow.GetComponent<UiImage>()!;
        halo.OutlineColor = UiPalette.Accent.WithAlpha(0.7f);
        halo.OutlineWidth = 6f;
        var pulse = glow.AddComponent(new ClipPlayer { PlayOnEnable = true, DefaultClip = "playGlow" });
        pulse.Add(new TweenClip("playGlow", 1.1f).Fade(0.15f, 1f).ScaleBy(0.96f, 1.02f).WithEase(TweenClip.Ease.InOutSine).Looping(pingPong: true));
        PopIn(play.Owner, "playIn", seconds: 0.45f);
        play.Owner.SetActive(false);

        var mechanic = CaptionButton(intro, "Mechanic", "MECHANIC", TopLeft, new Vector2(Column.X, 470), new Vector2(ColumnWidth, 104), UiPalette.PanelRaised);
        Portrait(mechanic);
        var settings = CaptionButton(intro, "Settings", "SETTINGS", TopLeft, new Vector2(Column.X, 596), new Vector2(ColumnWidth, 104), UiPalette.PanelRaised, UiIcon.Settings);
        PopIn(settings.Owner, "settingsIn", seconds: 0.4f);
        settings.Owner.SetActive(false);
        var about = CaptionButton(intro, "About", "ABOUT", TopLeft, new Vector2(Column.X, 722), new Vector2(ColumnWidth, 104), UiPalette.PanelRaised);
        Mark(about, MenuArt.InfoMark);
        PopIn(about.Owner, "aboutIn", seconds: 0.4f);
        about.Owner.SetActive(false);

        var more = CaptionButton(intro, "MoreGames", "MORE GAMES", BottomLeft, new Vector2(Column.X, -56), new Vector2(330, 88), UiPalette.Info, UiIcon.Store);
        var privacy = CaptionButton(intro, "Privacy", "PRIVACY", BottomLeft, new Vector2(Column.X + 350, -56), new Vector2(210, 88), UiPalette.PanelRaised);

        var shop = IconButton(intro, "Shop", UiIcon.HealthPack, TopRight, new Vector2(-60, 44), 112, UiPalette.Warning);
        Text(intro, "ShopCaption", "SHOP", 28, TopRight, new Vector2(-46, 162), new Vector2(140, 40), TextAlignment.MiddleCenter, UiPalette.Text, bold: true);

        Text(intro, "Follow", "FOLLOW US", 28, BottomRight, new Vector2(-70, -158), new Vector2(420, 40), TextAlignment.MiddleRight, UiPalette.TextDim, bold: true);
        var fb = Social(intro, "Facebook", -390, ColorF.Hex("#3B5998"), "f", null);
        var yt = Social(intro, "YouTube", -284, ColorF.Hex("#E62117"), null, MenuArt.VideoMark);
        var gplus = Social(intro, "GooglePlus", -178, ColorF.Hex("#DD4B39"), "G+", null);
        var tw = Social(intro, "Twitter", -72, ColorF.Hex("#1DA1F2"), null, MenuArt.BirdMark);

        play.OnClick(menu.playButtonClicked);
        mechanic.OnClick(menu.CharacterSelectionButton);
        settings.OnClick(menu.showSettingDialogue);
        about.OnClick(menu.showAboutUsDialogue);
        more.OnClick(menu.moreAppsButton);
        privacy.OnClick(menu.PrivacyPolicyButton);
        fb.OnClick(menu.fb);
        yt.OnClick(menu.yt);
        gplus.OnClick(menu.gplus);
        tw.OnClick(menu.tw);

        // The back key is the menu's own (the exit panel): the scope takes no back of its own.
        var focus = root.AddComponent(new FocusScope { Priority = UiDialog.ScreenPriority, DefaultButton = play });
        MenuPrompts.Build(intro, "Prompts", Bottom, new Vector2(60, -78), (MenuPrompts.Navigate, "Move"), (InputActions.Confirm, "Select"), (InputActions.Back, "Exit"));

        return new MainMenuPanel
        {
            Root = root, Intro = intro, Anim = anim, Focus = focus, Play = play, Mechanic = mechanic, Settings = settings, About = about, Shop = shop,
            MoreApps = more, Privacy = privacy, Facebook = fb, YouTube = yt, GooglePlus = gplus, Twitter = tw,
        };
    }

    private static void BigCaption(UiButton button, float size)
    {
        var caption = button.Owner.FindDescendant("Caption")?.GetComponent<TextLabel>();
        if (caption is not null) caption.FontSize = size;
    }

    /// <summary>The mechanic button's icon: the first skin's portrait.</summary>
    private static void Portrait(UiButton button) => Mark(button, MenuArt.Swatches(MechanicKind.Male)[0]);

    private static void Mark(UiButton button, Platform.Rendering.Texture texture)
    {
        var rect = RectOf(button.Owner);
        float side = rect.SizeDelta.Y - 24;
        var icon = Node(button.Owner, "Icon", Left, new Vector2(18, 0), new Vector2(side, side));
        icon.AddComponent(new UiImage { Texture = texture, PreserveAspect = true, RaycastTarget = false });
        // Room for the icon, as a caption button with an icon has.
        var caption = button.Owner.FindDescendant("Caption");
        if (caption is not null) RectOf(caption).Stretch(left: rect.SizeDelta.Y - 6);
    }

    private static UiButton Social(SceneObject parent, string name, float x, ColorF face, string? glyph, Platform.Rendering.Texture? mark)
    {
        var button = Button(parent, name, BottomRight, new Vector2(x, -56), new Vector2(90, 90), face, ImageShape.Ellipse);
        if (mark is not null)
        {
            var icon = Node(button.Owner, "Icon", Center, Vector2.Zero, new Vector2(58, 58));
            icon.AddComponent(new UiImage { Texture = mark, PreserveAspect = true, RaycastTarget = false });
        }
        else
        {
            TextFill(button.Owner, "Glyph", glyph ?? "", 44, TextAlignment.MiddleCenter, ColorF.White, bold: true);
        }
        return button;
    }
}
