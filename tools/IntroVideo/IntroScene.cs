using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Ui;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace IntroVideo;

/// <summary>
/// The intro's set: the workshop in its warm light, the red hatchback in the bay with its lamps lit,
/// a camera for the director to move, and over it the badge, the title and the fades.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";

    /// <summary>The car of the badge: the red hatchback.</summary>
    public const int Car = 0;

    /// <summary>Heights on the 1920x1080 canvas, from the centre: badge, title, stripe, tagline.</summary>
    public const float BadgeY = -250f, TitleY = -30f, StripeY = 72f, TaglineY = 128f;

    public static IntroDirector Build(Scene scene, float seconds)
    {
        SceneLighting.Build(scene);
        WorkshopBuilder.Build(scene);

        var turntable = scene.CreateObject("Turntable");
        var materials = CarMaterials.Create();
        var body = DriveBodyBuilder.Build(scene, turntable, Car, materials, withWheels: true, bodyMaterial: materials.PaintedBody);
        body.Root.SetActive(true);

        var cameraObject = scene.CreateObject("IntroCamera");
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = 42f });

        var overlay = scene.CreateObject("Overlay");
        overlay.AddComponent(new Canvas { SortOrder = 0 });

        var vignette = Fill(overlay, "Vignette");
        vignette.AddComponent(new UiImage { Texture = VignetteTexture(), Color = ColorF.White, RaycastTarget = false });

        // A soft bloom over each lit headlamp; the director keeps it on the lamp.
        var glowTexture = GlowTexture();
        var design = CarCatalog.Get(Car);
        var lamps = new[] { design.HeadlampCenter(CarSide.Left), design.HeadlampCenter(CarSide.Right) };
        var lampGlows = new UiRect[lamps.Length];
        for (int i = 0; i < lamps.Length; i++)
        {
            var lampGlow = Node(overlay, "LampGlow" + i, Center, Vector2.Zero, new Vector2(200, 200));
            lampGlow.AddComponent(new UiImage { Texture = glowTexture, Color = ColorF.Hex("#FFF2C8", 0.85f), RaycastTarget = false });
            lampGlows[i] = RectOf(lampGlow);
        }

        var band = Node(overlay, "Band", Top, Vector2.Zero, new Vector2(2600, 900));
        band.AddComponent(new UiImage { Texture = BandTexture(), Color = ColorF.White, RaycastTarget = false });

        var glow = Node(overlay, "Glow", Center, new Vector2(0, BadgeY), new Vector2(720, 720));
        glow.AddComponent(new UiImage { Texture = glowTexture, Color = UiPalette.Accent.WithAlpha(0.55f), RaycastTarget = false });
        var emblem = Node(overlay, "Emblem", Center, new Vector2(0, BadgeY), new Vector2(270, 270));
        emblem.AddComponent(new UiImage { Texture = UiArt.Emblem, PreserveAspect = true, RaycastTarget = false });

        var title = Text(overlay, "Title", "MECHANIC BAY", 168, Center, new Vector2(0, TitleY), new Vector2(1800, 200), color: UiPalette.Accent, bold: true);
        title.OutlineWidth = 6f;
        title.OutlineColor = ColorF.Hex("#1B2430", 0.95f);
        title.ShadowColor = new ColorF(0f, 0f, 0f, 0.55f);
        title.ShadowOffset = new Vector2(0f, 8f);

        var stripe = Panel(overlay, "Stripe", Center, new Vector2(0, StripeY), new Vector2(760, 14), UiPalette.Hazard, ImageShape.Rounded, 7f);
        var tagline = Text(overlay, "Tagline", "REPAIR  \u00B7  PAINT  \u00B7  DRIVE", 44, Center, new Vector2(0, TaglineY), new Vector2(1400, 70),
            color: UiPalette.TextDim, bold: true);
        tagline.OutlineWidth = 3f;

        var fade = Fill(overlay, "Fade");
        Image(fade, ColorF.Black, ImageShape.Rectangle);

        var refs = new IntroRefs
        {
            Camera = camera,
            Turntable = turntable,
            Lamps = lamps,
            LampGlows = lampGlows,
            Band = RectOf(band),
            Emblem = RectOf(emblem),
            Glow = RectOf(glow),
            Title = RectOf(title.Owner),
            Stripe = RectOf(stripe),
            Tagline = RectOf(tagline.Owner),
            Fade = RectOf(fade),
        };
        var director = scene.CreateObject("Director").AddComponent(new IntroDirector { Refs = refs, Length = seconds });
        director.Apply();
        return director;
    }

    /// <summary>Black, clear in the middle and darker toward the corners: the eye goes to the car.</summary>
    private static Texture VignetteTexture()
    {
        const int w = 320, h = 180;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float dx = (x + 0.5f) / w * 2f - 1f, dy = (y + 0.5f) / h * 2f - 1f;
            float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
            float a = Ease.InOut(Math.Clamp((d - 0.55f) / 0.75f, 0f, 1f)) * 0.72f;
            px[(y * w + x) * 4 + 3] = (byte)(a * 255f);
        }
        return Texture.FromPixels("intro-vignette", w, h, px);
    }

    /// <summary>White, fading from the middle to nothing at the rim: a soft light behind the badge (tinted by the image colour).</summary>
    private static Texture GlowTexture()
    {
        const int size = 128;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float d = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            float a = MathF.Pow(1f - d, 2.2f);
            int at = (y * size + x) * 4;
            px[at] = px[at + 1] = px[at + 2] = 255;
            px[at + 3] = (byte)(a * 255f);
        }
        var t = Texture.FromPixels("intro-glow", size, size, px);
        t.Repeat = false;
        return t;
    }

    /// <summary>A dark veil from the top down to where the car stands, densest behind the badge and the title, fading at the sides.</summary>
    private static Texture BandTexture()
    {
        const int w = 64, h = 256;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float v = (y + 0.5f) / h;
            float u = MathF.Abs((x + 0.5f) / w * 2f - 1f);
            float down = v < 0.55f ? 1f : 1f - Ease.InOut((v - 0.55f) / 0.45f);
            float a = (0.78f + 0.22f * (1f - v)) * down * (1f - 0.5f * Ease.InOut(Math.Clamp((u - 0.5f) / 0.5f, 0f, 1f))) * 0.72f;
            int at = (y * w + x) * 4;
            px[at] = 10;
            px[at + 1] = 14;
            px[at + 2] = 22;
            px[at + 3] = (byte)(a * 255f);
        }
        var t = Texture.FromPixels("intro-band", w, h, px);
        t.Repeat = false;
        return t;
    }
}
