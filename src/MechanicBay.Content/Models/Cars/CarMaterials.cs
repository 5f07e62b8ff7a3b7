using MechanicBay.Content.Textures.Cars;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// The materials of the customer cars for one scene. <see cref="Body"/> is the one material every car
/// body shares (the level sequencer's car material): its main texture is either <see cref="StainedAtlas"/>
/// or <see cref="PaintedAtlas"/>, and switching it repaints whichever car is shown. The textures are
/// built once per process and shared; the materials are new for each call, since the game changes
/// the body material's texture while it plays.
/// </summary>
public sealed class CarMaterials
{
    private CarMaterials()
    {
        PaintedAtlas = CarBodyTextures.PaintedAtlas;
        StainedAtlas = CarBodyTextures.StainedAtlas;
        Body = new Material("carMaterial") { MainTexture = StainedAtlas, Gloss = 0.65f };
        PaintedBody = new Material("car.body.painted") { MainTexture = PaintedAtlas, Gloss = 0.7f };
        Glass = new Material("car.glass") { Gloss = 0.95f };
        Chrome = new Material("car.chrome") { Color = ColorF.Hex("#D9DEE5"), Gloss = 1f };
        Trim = new Material("car.trim") { MainTexture = CarPartTextures.Trim, Gloss = 0.25f };
        Tyre = new Material("car.tyre") { Color = ColorF.Hex("#1C1C1E"), Gloss = 0.08f };
        Rim = new Material("car.rim") { Color = ColorF.Hex("#BFC5CC"), Gloss = 0.85f };
        TailLamp = new Material("car.taillamp") { Color = ColorF.Hex("#B3121F"), Emission = ColorF.Hex("#4A0408"), Gloss = 0.9f };
        TailLampLit = new Material("car.taillamp.lit") { Color = ColorF.Hex("#E0182A"), Emission = ColorF.Hex("#B0101C"), Gloss = 0.9f };
        LampBroken = new Material("car.headlamp.broken") { MainTexture = CarPartTextures.CrackedLamp, Gloss = 0.5f };
        LampLit = new Material("car.headlamp.lit")
        {
            MainTexture = CarPartTextures.LitLamp,
            Color = ColorF.Hex("#FFFDF4"),
            Emission = ColorF.Hex("#FFF2C8"),
            Gloss = 1f,
        };
        Shadow = new Material("car.shadow")
        {
            MainTexture = CarPartTextures.Shadow,
            Color = ColorF.Black,
            Blend = BlendMode.Transparent,
            Unlit = true,
        };
        var stickers = new Material[StickerCatalog.Count];
        for (int i = 0; i < stickers.Length; i++)
            stickers[i] = new Material($"car.sticker.{i}") { MainTexture = StickerTextures.Get(i), Blend = BlendMode.Transparent, Gloss = 0.55f };
        Stickers = stickers;
    }

    /// <summary>The shared body material; starts with the stained texture.</summary>
    public Material Body { get; }

    /// <summary>Painted atlas: one region per car in its own paint colour.</summary>
    public Texture PaintedAtlas { get; }

    /// <summary>Stained atlas: the same regions, dulled, dirty, rusty and streaked.</summary>
    public Texture StainedAtlas { get; }

    /// <summary>A body material that always shows the painted atlas (showroom or gallery use).</summary>
    public Material PaintedBody { get; }

    /// <summary>Glass; its vertex colours carry the dark tint and the sky reflection.</summary>
    public Material Glass { get; }
    public Material Chrome { get; }

    /// <summary>Plastic and rubber parts; their vertex colours carry the shades.</summary>
    public Material Trim { get; }
    public Material Tyre { get; }
    public Material Rim { get; }
    public Material TailLamp { get; }

    /// <summary>Tail lamps switched on (the drivable car).</summary>
    public Material TailLampLit { get; }
    public Material LampBroken { get; }
    public Material LampLit { get; }
    public Material Shadow { get; }

    /// <summary>Decal materials by sticker number.</summary>
    public IReadOnlyList<Material> Stickers { get; }

    /// <summary>New materials for one scene, sharing the process-wide textures.</summary>
    public static CarMaterials Create() => new();
}
