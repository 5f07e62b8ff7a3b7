/*
 * Compares the middle pixel of a glowing, unlit box with a colour worked out by hand. Four cases
 * combine no fog or some fog with a scene that has a sun or none. The expected value depends on
 * the fog alone, so a sunlit case passes only if the light leaves the surface unchanged.
 */
using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>
/// An unlit surface comes out as its colour plus its emission (added in linear light, gamma 2), hazed
/// by the fog with distance, whatever light falls on it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UnlitSurfaceTests
{
    private static readonly ColorF Colour = new(0.6f, 0.3f, 0.1f);
    private static readonly ColorF Glow = new(0.2f, 0.1f, 0f);
    private static readonly ColorF Haze = new(0.5f, 0.5f, 0.5f);

    private readonly WindowFixture _w;

    public UnlitSurfaceTests(WindowFixture w) => _w = w;

    public static TheoryData<float, bool> Cases() => new()
    {
        { 0f, false },
        { 0f, true },
        { 0.1f, false },
        { 0.1f, true },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void An_unlit_surface_shows_its_colour_and_glow_through_the_haze_whatever_the_light(float fog, bool sunlit)
    {
        _w.Run(() =>
        {
            // Fog and sun are both in the name, so each of the four cases gets its own scene.
            string name = $"Fixture.Unlit.{fog}.{sunlit}";
            _w.Load(name, s =>
            {
                FixtureScenes.CameraAt(s, new Vector3(0, 0, -6));
                s.RenderSettings.FogDensity = fog;
                s.RenderSettings.FogColor = Haze;
                if (sunlit)
                {
                    var sun = s.CreateObject("Sun");
                    // The sun shines mostly along +z, as the camera looks, and so falls on the
                    // very face that is measured; from behind it would prove little.
                    sun.Transform.LocalRotation = Rotation3.LookRotation(Vector3.Normalize(new Vector3(0.2f, -0.3f, 1f)), Vector3.UnitY);
                    sun.AddComponent(new Light { Intensity = 2f, CastShadows = true, ShadowExtent = 5f });
                }
                var box = FixtureScenes.Box(s, "Box", FixtureScenes.Cube(1f), new Material("glowing") { Color = Colour, Emission = Glow, Unlit = true, Gloss = 0.8f }, Vector3.Zero);
                // Only width and height are stretched. The depth stays 1, which puts the front
                // face at z = -0.5, 5.5 m from the camera at z = -6.
                box.Transform.LocalScale = new Vector3(3f, 3f, 1f);
            });
            _w.Frames(1);
            var (r, g, b) = _w.Capture().At(WindowFixture.Width / 2, WindowFixture.Height / 2);
            // The front face is 5.5 m from the eye.
            float f = MathF.Exp(-fog * 5.5f);
            // Squares stand for linear light: colour and glow are added there, mixed with the haze
            // by f, and the root goes back to display values. Red with fog 0.1: f = exp(-0.55) =
            // 0.577, then 0.25 * 0.423 + (0.36 + 0.04) * 0.577 = 0.337, whose root times 255 is
            // about 148. Without fog it is about 161.
            static float Expected(float c, float e, float haze, float f) => MathF.Sqrt(haze * haze * (1f - f) + (c * c + e * e) * f) * 255f;
            float er = Expected(Colour.R, Glow.R, Haze.R, f), eg = Expected(Colour.G, Glow.G, Haze.G, f), eb = Expected(Colour.B, Glow.B, Haze.B, f);
            // The tolerance of 2.5 steps out of 255 takes up rounding to whole channel values.
            Assert.True(MathF.Abs(r - er) <= 2.5f && MathF.Abs(g - eg) <= 2.5f && MathF.Abs(b - eb) <= 2.5f,
                $"expected about ({er:0}, {eg:0}, {eb:0}), got ({r}, {g}, {b})");
        });
    }
}
