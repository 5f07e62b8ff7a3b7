using System.Numerics;
using MechanicBay.Content.Textures.Icons;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Ui;

/// <summary>
/// Small helpers that build UI objects on the 1920 x 1080 canvas: panels, labels, icons, buttons,
/// bars and the usual dialog clips. Every helper returns the object it made; decorations never catch
/// the pointer, so only buttons, bars and dialog backdrops stand between a finger and what is below.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>The tool icon of tool number 1..6 (the shelf cards and the action buttons).</summary>
    public static UiIcon ToolIcon(int tool) => UiIcon.ToolWheel + (tool - 1);

    /// <summary>The icon texture of an HUD icon, or null for those shown as a word (no picture says it better).</summary>
    public static Texture? IconTexture(UiIcon icon) => icon switch
    {
        >= UiIcon.WheelRepair and <= UiIcon.TestDrive => Icons.ForTask((int)icon),
        >= UiIcon.ToolWheel and <= UiIcon.ToolLight => Icons.ForTool(icon - UiIcon.ToolWheel + 1),
        UiIcon.Clock => Icons.Get(IconKind.Clock),
        UiIcon.Pause => Icons.Get(IconKind.Pause),
        UiIcon.Resume => Icons.Get(IconKind.Play),
        UiIcon.Restart => Icons.Get(IconKind.Restart),
        UiIcon.Home => Icons.Get(IconKind.Home),
        UiIcon.Next => Icons.Get(IconKind.Next),
        UiIcon.Settings => Icons.Get(IconKind.Settings),
        UiIcon.Store => Icons.Get(IconKind.Store),
        UiIcon.Tick => Icons.Get(IconKind.Tick),
        UiIcon.Close => Icons.Get(IconKind.Cross),
        UiIcon.Star => Icons.Get(IconKind.Star),
        UiIcon.HealthPack => Icons.Get(IconKind.HealthPack),
        UiIcon.Music => Icons.Get(IconKind.Music),
        UiIcon.Sound => Icons.Get(IconKind.Sound),
        UiIcon.Coin => Icons.Get(IconKind.Coin),
        UiIcon.Lock => Icons.Get(IconKind.Lock),
        UiIcon.Back or UiIcon.SteerLeft => Icons.Get(IconKind.Back),
        UiIcon.SteerRight => Icons.Get(IconKind.Arrow),
        _ => null,
    };

    /// <summary>An empty UI object placed at a point anchor (anchor and pivot alike).</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UiRect>().Place(anchor, position, size);
        return o;
    }

    /// <summary>An empty UI object covering its parent, inset by the margins.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UiRect>().Stretch(left, top, right, bottom);
        return o;
    }

    public static UiRect RectOf(SceneObject o) => o.GetComponent<UiRect>() ?? o.AddComponent<UiRect>();

    /// <summary>A coloured panel; rounded unless told otherwise. It does not catch the pointer.</summary>
    public static UiImage Image(SceneObject o, ColorF color, ImageShape shape = ImageShape.Rounded, float radius = 18f)
    {
        var img = o.AddComponent(new UiImage { Color = color, Shape = shape, CornerRadius = radius, RaycastTarget = false });
        RectOf(o);
        return img;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        ColorF color, ImageShape shape = ImageShape.Rounded, float radius = 18f)
    {
        var o = Node(parent, name, anchor, position, size);
        Image(o, color, shape, radius);
        return o;
    }

    /// <summary>A dialog card: the panel colour, a lighter rim, rounded corners.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 size)
    {
        var o = Node(parent, name, Center, Vector2.Zero, size);
        var img = Image(o, UiPalette.PanelSolid, ImageShape.Rounded, 28f);
        img.OutlineColor = UiPalette.PanelEdge;
        img.OutlineWidth = 3f;
        img.RaycastTarget = true;
        return o;
    }

    /// <summary>A full-screen backdrop that darkens the game and swallows every click behind a dialog.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name = "Dim", bool blocks = true)
    {
        var o = Fill(parent, name);
        var img = Image(o, UiPalette.Dim, ImageShape.Rectangle);
        img.RaycastTarget = blocks;
        return o;
    }

    public static TextLabel Label(SceneObject o, string text, float size, TextAlignment alignment = TextAlignment.MiddleCenter,
        ColorF? color = null, bool bold = false)
    {
        var label = o.AddComponent(new TextLabel
        {
            FontSize = size,
            Alignment = alignment,
            Color = color ?? UiPalette.Text,
            Bold = bold,
            // Dark text sits on light faces (ribbons, amber buttons), where a dark rim only blurs it.
            OutlineWidth = IsDark(color ?? UiPalette.Text) ? 0f : size >= 30f ? 3f : 2f,
        }.WithText(text));
        RectOf(o);
        return label;
    }

    public static TextLabel Text(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAlignment alignment = TextAlignment.MiddleCenter, ColorF? color = null, bool bold = false)
    {
        var o = Node(parent, name, anchor, position, box);
        return Label(o, text, size, alignment, color, bold);
    }

    public static TextLabel TextFill(SceneObject parent, string name, string text, float size, TextAlignment alignment = TextAlignment.MiddleCenter,
        ColorF? color = null, bool bold = false, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var o = Fill(parent, name, left, top, right, bottom);
        return Label(o, text, size, alignment, color, bold);
    }

    private static bool IsDark(ColorF c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B < 0.35f;

    /// <summary>
    /// An icon in a box: the icon texture when one is available, otherwise a short word in the given
    /// colour, so every icon stays distinct before the icon set arrives.
    /// </summary>
    public static SceneObject Icon(SceneObject parent, string name, UiIcon icon, Vector2 anchor, Vector2 position, Vector2 size,
        ColorF? tint = null)
    {
        var o = Node(parent, name, anchor, position, size);
        var texture = IconTexture(icon);
        if (texture is not null)
        {
            o.AddComponent(new UiImage { Texture = texture, Color = tint ?? ColorF.White, PreserveAspect = true, RaycastTarget = false });
        }
        else
        {
            var word = Fill(o, "Glyph");
            Label(word, Glyph(icon), size.Y * 0.42f, TextAlignment.MiddleCenter, tint ?? ColorF.White, bold: true);
        }
        return o;
    }

    /// <summary>The short word shown for an icon without a texture.</summary>
    public static string Glyph(UiIcon icon) => icon switch
    {
        UiIcon.WheelRepair => "TYRE",
        UiIcon.Painting => "PAINT",
        UiIcon.Denting => "DENT",
        UiIcon.Stickering => "DECAL",
        UiIcon.EngineRepair => "ENG",
        UiIcon.LightRepair => "LAMP",
        UiIcon.TestDrive => "DRIVE",
        UiIcon.Clock => "TIME",
        UiIcon.Pause => "II",
        UiIcon.Resume => ">",
        UiIcon.Restart => "AGAIN",
        UiIcon.Home => "HOME",
        UiIcon.Next => ">>",
        UiIcon.Settings => "SET",
        UiIcon.Store => "SHOP",
        UiIcon.Tick => "OK",
        UiIcon.Close => "X",
        UiIcon.Star => "*",
        UiIcon.Objective => "JOBS",
        UiIcon.HealthPack => "+",
        UiIcon.Throttle => "GO",
        UiIcon.Brake => "STOP",
        UiIcon.SteerLeft => "<",
        UiIcon.SteerRight => ">",
        UiIcon.Music => "MUSIC",
        UiIcon.Sound => "FX",
        UiIcon.Back => "<",
        UiIcon.Coin => "$",
        UiIcon.Lock => "LOCK",
        >= UiIcon.ToolWheel and <= UiIcon.ToolLight => "TOOL",
        _ => "?",
    };

    /// <summary>A button with a coloured face; the face's image catches the pointer.</summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        ColorF face, ImageShape shape = ImageShape.Rounded, float radius = 22f)
    {
        var o = Node(parent, name, anchor, position, size);
        var img = o.AddComponent(new UiImage { Color = face, Shape = shape, CornerRadius = radius, RaycastTarget = true });
        img.OutlineColor = new ColorF(0f, 0f, 0f, 0.35f);
        img.OutlineWidth = 3f;
        return o.AddComponent<UiButton>();
    }

    /// <summary>A wide button with a caption (dialog buttons).</summary>
    public static UiButton CaptionButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        ColorF face, UiIcon? icon = null, ColorF? textColor = null)
    {
        var button = Button(parent, name, anchor, position, size, face);
        var o = button.Owner;
        float textLeft = 0;
        if (icon is { } i)
        {
            Icon(o, "Icon", i, Left, new Vector2(18, 0), new Vector2(size.Y - 24, size.Y - 24), textColor);
            textLeft = size.Y - 6;
        }
        TextFill(o, "Caption", caption, MathF.Min(40f, size.Y * 0.45f), TextAlignment.MiddleCenter, textColor ?? UiPalette.Text, bold: true,
            left: textLeft);
        return button;
    }

    /// <summary>A round button showing one icon (HUD buttons).</summary>
    public static UiButton IconButton(SceneObject parent, string name, UiIcon icon, Vector2 anchor, Vector2 position, float diameter,
        ColorF face, ColorF? iconTint = null)
    {
        var button = Button(parent, name, anchor, position, new Vector2(diameter), face, ImageShape.Ellipse);
        float inner = diameter * 0.58f;
        Icon(button.Owner, "Icon", icon, Center, Vector2.Zero, new Vector2(inner), iconTint);
        return button;
    }

    /// <summary>A bar: a dark track with a fill image inset in it. Returns the fill.</summary>
    public static FillImage Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ColorF fillColor,
        out SceneObject barObject)
    {
        barObject = Panel(parent, name, anchor, position, size, UiPalette.Track, ImageShape.Rounded, size.Y * 0.5f);
        var track = barObject.GetComponent<UiImage>()!;
        track.OutlineColor = new ColorF(1f, 1f, 1f, 0.18f);
        track.OutlineWidth = 2f;
        var fillObject = Fill(barObject, "Fill", 4, 4, 4, 4);
        var fill = fillObject.AddComponent(new FillImage
        {
            Color = fillColor,
            Shape = ImageShape.Rounded,
            CornerRadius = (size.Y - 8) * 0.5f,
            RaycastTarget = false,
            Method = FillMethod.Horizontal,
        });
        return fill;
    }

    // ---- Clips ---------------------------------------------------------------------------------

    /// <summary>A clip player that pops the object in (scale and fade) each time it is shown.</summary>
    public static ClipPlayer PopIn(SceneObject o, string clipName, bool realTime = false, float seconds = 0.35f)
    {
        var player = o.AddComponent(new ClipPlayer { PlayOnEnable = true, UseUnscaledTime = realTime, DefaultClip = clipName });
        player.Add(new TweenClip(clipName, seconds).ScaleBy(0.7f, 1f).Fade(0f, 1f).WithEase(TweenClip.Ease.OutBack));
        return player;
    }

    /// <summary>A clip player that slides the object in from an offset each time it is shown.</summary>
    public static ClipPlayer SlideIn(SceneObject o, string clipName, Vector2 from, bool realTime = false, float seconds = 0.45f)
    {
        var player = o.AddComponent(new ClipPlayer { PlayOnEnable = true, UseUnscaledTime = realTime, DefaultClip = clipName });
        player.Add(new TweenClip(clipName, seconds).Move(from, Vector2.Zero).Fade(0f, 1f).WithEase(TweenClip.Ease.OutCubic));
        return player;
    }

    /// <summary>Adds a disappear clip that drops the object away and fades it out.</summary>
    public static TweenClip Leave(ClipPlayer player, string clipName, Vector2 to, float seconds = 0.5f)
    {
        var clip = new TweenClip(clipName, seconds).Move(Vector2.Zero, to).ScaleBy(1f, 0.9f).Fade(1f, 0f).WithEase(TweenClip.Ease.InBack);
        player.Add(clip);
        return clip;
    }
}
